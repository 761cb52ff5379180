using System.Numerics;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangsters' vehicles of the level scripts and the endless missions: a car-kit vehicle driven by an AI
/// driver round a route on the ring road, its crew waiting inside its "Gangsters" group, a red marker on
/// the minimap. Built inactive: a level script or a mission switches it on.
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

    /// <summary>A vehicle that starts at <paramref name="start"/> and loops the route's corners, with <paramref name="crew"/> enemies aboard.</summary>
    public static SceneObject Create(GameplayParts parts, Transform parent, string name, CarKind kind, Vector3 start, Vector3[] route, float speed, int crew)
    {
        var heading = route[0] - start;
        var car = CarFactory.Create(kind, name, start, Quat.LookRotation(new Vector3(heading.X, 0f, heading.Z)));
        car.transform.SetParent(parent, worldPositionStays: true);
        Layers.SetRecursively(car, Layers.Vehicles);
        var path = WaypointRoute.Create(name + " Route", route, loop: true);
        path.transform.SetParent(parent, worldPositionStays: true);
        var driver = car.AddComponent<AIDriver>();
        driver.route = path;
        driver.targetSpeed = speed;
        driver.obstacleLayers = Layers.Mask(Layers.World, Layers.Vehicles);

        var gangsters = car.transform.Find("Gangsters")!;
        for (int i = 0; i < crew; i++)
        {
            // Aboard and asleep until the vehicle is caught; then they go for the player.
            GangsterNpc.Create($"{name} Gangster {i + 1}", start, 0f, parts.Player?.body, gangsters, look: 1 + i % 3, configure: static npc =>
            {
                npc.huntPlayer = true;
                npc.gameObject.SetActive(false);
            });
        }

        car.AddComponent<SimpleCapture>();
        var marker = car.AddComponent<MinimapMarker>();
        marker.color = new Color(1f, 0.2f, 0.15f);
        marker.size = 16f;
        marker.clampToEdge = true;
        car.SetActive(false);
        return car;
    }

    static Vector3[] Rotate(Vector3[] corners, int by)
    {
        var turned = new Vector3[corners.Length];
        for (int i = 0; i < corners.Length; i++) turned[i] = corners[(i + by) % corners.Length];
        return turned;
    }
}
