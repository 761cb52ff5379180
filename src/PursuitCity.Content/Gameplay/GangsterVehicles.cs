using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangsters' vehicles of the level scripts and the endless missions: a car-kit vehicle driven by an AI
/// driver round one of the city's loop routes, its crew waiting inside its "Gangsters" group, a red marker on
/// the minimap. Built inactive: a level script or a mission switches it on.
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
    /// <paramref name="near"/> and drives it round, with <paramref name="crew"/> enemies aboard.
    /// </summary>
    public static SceneObject Create(GameplayParts parts, Transform parent, string name, CarKind kind, string routeName, Vector3 near, float speed, int crew)
    {
        var (start, route) = parts.City.RouteFrom(routeName, near);
        var heading = route[0] - start;
        var car = CarFactory.Create(kind, name, start, Quat.LookRotation(new Vector3(heading.X, 0f, heading.Z)), PaintOf(name));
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
}
