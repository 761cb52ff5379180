using System.Numerics;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangsters' vehicles of the levels and the endless missions: a car-kit vehicle driven by an AI driver
/// round a route on the ring road, its crew waiting at its doors in its "Gangsters" group, and its chase,
/// which captures it once the player is near and lets the crew out to fight.
/// </summary>
public static class GangsterVehicles
{
    /// <summary>The ring road's lanes: each side's right-hand lane is 2.5 m off the road's middle.</summary>
    const float Lane = 2.5f;
    static readonly float inner = KitSandboxScene.RingRoad - Lane, outer = KitSandboxScene.RingRoad + Lane;

    /// <summary>Once round the ring on its outer lane, anticlockwise seen from above, from the corner after <paramref name="startCorner"/>.</summary>
    public static Vector3[] Anticlockwise(int startCorner = 0) =>
        Rotate([new(outer, 0f, outer), new(-outer, 0f, outer), new(-outer, 0f, -outer), new(outer, 0f, -outer)], startCorner);

    /// <summary>Once round the ring on its inner lane, clockwise seen from above.</summary>
    public static Vector3[] Clockwise(int startCorner = 0) =>
        Rotate([new(inner, 0f, -inner), new(-inner, 0f, -inner), new(-inner, 0f, inner), new(inner, 0f, inner)], startCorner);

    /// <summary>
    /// A vehicle that starts at <paramref name="start"/> and loops the route's corners, with <paramref name="crew"/>
    /// enemies aboard. Built inactive: a level script or a mission switches it on.
    /// </summary>
    public static SceneObject Create(GameplayParts parts, Transform parent, string name, CarKind kind, Vector3 start, Vector3[] route, float speed, int crew)
    {
        var heading = route[0] - start;
        var car = CarFactory.Create(kind, name, start, Quat.LookRotation(new Vector3(heading.X, 0f, heading.Z)));
        var path = WaypointRoute.Create(name + " Route", route, loop: true);
        path.transform.SetParent(parent, worldPositionStays: true);
        Chase(parts, car, parent, path, speed, crew);
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// Makes <paramref name="vehicle"/> a chased gangster vehicle under <paramref name="parent"/>: driven round
    /// <paramref name="route"/> once play starts, passing what stands in its way, with its crew at its doors and
    /// the capture of its kind (an ATV's rider, a bike's lone rider).
    /// </summary>
    public static CheckDistance Chase(GameplayParts parts, SceneObject vehicle, Transform parent, WaypointRoute route, float speed, int crew)
    {
        vehicle.transform.SetParent(parent, worldPositionStays: true);
        Layers.SetRecursively(vehicle, Layers.Vehicles);
        var driver = vehicle.AddComponent<AIDriver>();
        driver.route = route;
        driver.targetSpeed = speed;
        driver.obstacleLayers = Layers.Mask(Layers.World, Layers.Vehicles, Layers.PlayerBody);
        vehicle.AddComponent<DriveOffAtPlay>().driver = driver;
        Crew(parts, vehicle, crew);

        var chase = vehicle.AddComponent<CheckDistance>();
        chase.Player = parts.Player?.body.transform;
        var rider = vehicle.transform.Find("Model/" + CarFactory.AtvRiderName);
        chase.m_VehicalType = rider is not null ? EnemyVehicalType.ATV
            : vehicle.GetComponent<BikeController>() is not null ? EnemyVehicalType.Bike
            : EnemyVehicalType.Car;
        if (rider is not null)
        {
            chase.Biker = rider.gameObject;
            GangstaerAtvAnimation.PinRider(vehicle);
        }
        return chase;
    }

    static readonly Vector3[] doors = [new(1.9f, 0f, 0.6f), new(-1.9f, 0f, 0.6f), new(1.9f, 0f, -1.2f), new(-1.9f, 0f, -1.2f)];

    /// <summary>
    /// The crew waits switched off in the vehicle's "Gangsters" group, each at a door, so that the capture lets it
    /// out beside the stopped vehicle; let out, it hunts the player.
    /// </summary>
    static void Crew(GameplayParts parts, SceneObject vehicle, int count)
    {
        var gangsters = vehicle.transform.Find(CarFactory.CrewGroupName)!;
        for (int i = 0; i < count; i++)
        {
            var door = doors[i % doors.Length] + Vector3.UnitZ * -1.2f * (i / doors.Length);
            GangsterNpc.Create($"{vehicle.name} Gangster {i + 1}", vehicle.transform.TransformPoint(door), vehicle.transform.eulerAngles.Y,
                parts.Player?.body, gangsters, look: 1 + i % 3, configure: static npc =>
                {
                    npc.huntPlayer = true;
                    npc.gameObject.SetActive(false);
                });
        }
    }

    static Vector3[] Rotate(Vector3[] corners, int by)
    {
        var turned = new Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++) turned[i] = corners[(i + by) % corners.Length];
        return turned;
    }
}
