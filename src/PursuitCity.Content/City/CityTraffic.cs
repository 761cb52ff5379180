/*
 * Fills the city with AI-driven cars and returns their drivers. Build takes a route from the map
 * for each car, stands the car on one waypoint facing the next, puts it on the vehicle layer and
 * starts its driver. Loop, start, model, paint and speed all follow from the car's index, with no
 * random numbers.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.City;

/// <summary>
/// Civilian cars driving the lane loops on the car kit's AI driver, spread over the city, keeping clear of
/// each other and of what stands in the road.
/// </summary>
public static class CityTraffic
{
    static readonly Color[] paints =
    [
        new(0.8f, 0.8f, 0.82f), new(0.18f, 0.3f, 0.55f), new(0.12f, 0.12f, 0.13f), new(0.7f, 0.62f, 0.4f),
        new(0.35f, 0.5f, 0.35f), new(0.9f, 0.88f, 0.8f), new(0.55f, 0.2f, 0.15f),
    ];

    public static IReadOnlyList<AIDriver> Build(CityMap map, Transform root, int count)
    {
        var parent = new SceneObject("Traffic", root).transform;
        // The two appended names keep this array non-empty, so the modulo by its length below
        // cannot divide by zero.
        var loops = map.RouteNames.Where(static n => n.StartsWith("Block Loop", StringComparison.Ordinal)).Concat(["Long Loop", "Ring Anticlockwise"]).ToArray();
        var drivers = new List<AIDriver>();
        for (int k = 0; k < count; k++)
        {
            string name = loops[k % loops.Length];
            var route = map.CreateRoute(name, parent);
            // Later cars on a shared loop start farther round it.
            int start = (k / loops.Length * 3 + k) % route.Count;
            var here = route[start];
            var next = route[(start + 1) % route.Count];
            // Consecutive waypoints must differ in X or Z: height is dropped below, and
            // normalising a zero vector gives NaN.
            var facing = next - here;
            var kind = k % 4 == 3 ? CarKind.GangsterVan : CarKind.GangsterSedan;
            var car = CarFactory.Create(kind, "Traffic Car " + k, here, Quat.LookRotation(Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z))), paints[k % paints.Length]);
            car.transform.SetParent(parent);
            SetLayer(car, Layers.Vehicles);
            var driver = car.AddComponent<AIDriver>();
            driver.route = route;
            // Speeds cycle through 8, 9 and 10.
            driver.targetSpeed = 8f + k % 3;
            driver.obstacleLayers = 1 << Layers.Vehicles | 1 << Layers.World;
            // The car already stands on waypoint start, so it heads for the following one,
            // wrapping at the end.
            driver.Restart((start + 1) % route.Count);
            drivers.Add(driver);
        }
        return drivers;
    }

    static void SetLayer(SceneObject o, int layer)
    {
        o.layer = layer;
        foreach (var child in o.transform.Children) SetLayer(child.gameObject, layer);
    }
}
