using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>A route along the roads: its children, in order, are the waypoints. A looped route goes round for ever.</summary>
public sealed class WaypointRoute : Behaviour
{
    public bool loop;

    public int Count => transform.childCount;

    public Vector3 this[int index] => transform.GetChild(index).position;

    /// <summary>Makes a route object with a waypoint child at each point.</summary>
    public static WaypointRoute Create(string name, IEnumerable<Vector3> points, bool loop)
    {
        var o = new SceneObject(name);
        int i = 0;
        foreach (var p in points)
            new SceneObject("Waypoint " + i++, o.transform).transform.position = p;
        var route = o.AddComponent<WaypointRoute>();
        route.loop = loop;
        return route;
    }
}
