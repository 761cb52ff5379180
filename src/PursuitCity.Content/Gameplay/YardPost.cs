using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// Sets where a spot's patrol walks to and where its spawner stands once its level wakes, when the city's
/// navigation mesh is baked, so both lie on ground a gangster can walk to from the spot.
/// </summary>
public sealed class YardPost : Behaviour
{
    public Vector3 spot;
    public float patrolLength, depth;
    /// <summary>The route's waypoint deep in the yard.</summary>
    public Transform? deepWaypoint;
    /// <summary>A spawner placed <see cref="depth"/> metres in, facing the spot; none for a patrol.</summary>
    public Transform? spawner;

    protected override void Awake()
    {
        // A level woken in the scene's first frame may come before the city's surface has baked.
        SceneObject.FindObjectOfType<NavMeshSurface>()?.Bake();
        var way = GameplayNpcs.Deeper(spot, depth);
        if (deepWaypoint is not null) deepWaypoint.position = spot + way * patrolLength;
        if (spawner is not null) spawner.SetPositionAndRotation(spot + way * depth, Quat.Euler(0f, MathF.Atan2(-way.X, -way.Z) * Mathf.Rad2Deg, 0f));
    }
}
