using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangsters' vehicles of the levels and the endless missions: a car-kit vehicle in a paint of the gang's
/// driven by an AI driver round one of the city's loop routes, its crew waiting at its doors in its
/// "Gangsters" group, and its chase, which captures it once the player is near and lets the crew out to fight.
/// </summary>
public static class GangsterVehicles
{
    /// <summary>The gang's paints: dark and a few loud ones, so two of their vehicles in a level seldom look alike.</summary>
    static readonly Color[] paints =
    [
        new(0.08f, 0.08f, 0.09f), new(0.42f, 0.06f, 0.07f), new(0.1f, 0.25f, 0.16f), new(0.22f, 0.23f, 0.25f),
        new(0.1f, 0.14f, 0.32f), new(0.62f, 0.45f, 0.1f), new(0.45f, 0.12f, 0.4f), new(0.85f, 0.85f, 0.82f),
    ];

    /// <summary>A paint picked from the vehicle's name, the same on every run.</summary>
    public static Color PaintOf(string name)
    {
        int sum = 0;
        foreach (char ch in name) sum = sum * 31 + ch;
        return paints[(sum & int.MaxValue) % paints.Length];
    }

    /// <summary>
    /// A vehicle that joins the city's loop route <paramref name="routeName"/> where it passes nearest to
    /// <paramref name="near"/> and drives it round, with <paramref name="crew"/> enemies aboard. Built inactive:
    /// a level script or a mission switches it on.
    /// </summary>
    public static SceneObject Create(GameplayParts parts, Transform parent, string name, CarKind kind, string routeName, Vector3 near, float speed, int crew)
    {
        var (start, route) = parts.City.RouteFrom(routeName, near);
        var heading = route[0] - start;
        var car = CarFactory.Create(kind, name, start, Quat.LookRotation(new Vector3(heading.X, 0f, heading.Z)), PaintOf(name));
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
        chase.CrewReleased += static c => CaptureShot.Play(c.transform);
        chase.Player = parts.Player?.body.transform;
        var atvRider = vehicle.transform.Find("Model/" + CarFactory.AtvRiderName);
        bool bike = vehicle.GetComponent<BikeController>() is not null;
        if (atvRider is not null)
        {
            chase.m_VehicalType = EnemyVehicalType.ATV;
            chase.Biker = atvRider.gameObject;
            GangstaerAtvAnimation.PinRider(vehicle);
        }
        else if (bike && crew > 0)
        {
            // Caught like an ATV: the seated rider is the crew member who jumps off to fight.
            chase.m_VehicalType = EnemyVehicalType.ATV;
            chase.Biker = vehicle.transform.Find("Lean/Rider")?.gameObject;
        }
        else chase.m_VehicalType = bike ? EnemyVehicalType.Bike : EnemyVehicalType.Car;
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
}
