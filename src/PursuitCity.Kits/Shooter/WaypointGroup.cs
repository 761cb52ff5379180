using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>An NPC patrol route: its waypoints in order, the object's children when none are set.</summary>
public sealed class WaypointGroup : Behaviour
{
    public List<Transform> wayPoints = new();

    protected override void Awake()
    {
        if (wayPoints.Count == 0)
            foreach (var child in transform.Children) wayPoints.Add(child);
    }

    /// <summary>The waypoint with this one-based number, if the route has it.</summary>
    public Transform? Waypoint(int oneBased) => oneBased >= 1 && oneBased <= wayPoints.Count ? wayPoints[oneBased - 1] : null;

    public int IndexOf(Transform waypoint) => wayPoints.IndexOf(waypoint);
}
