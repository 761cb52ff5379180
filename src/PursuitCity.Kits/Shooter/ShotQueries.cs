using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>The ray tests of the kit's weapons, aim and walker: solid colliders only, the shooter's own left out.</summary>
internal static class ShotQueries
{
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit, SceneObject? ignoreRoot = null)
    {
        return ignoreRoot is null
            ? Physics.Raycast(origin, direction, out hit, maxDistance, mask, QueryTriggerInteraction.Ignore)
            : Physics.Raycast(origin, direction, out hit, maxDistance, mask, QueryTriggerInteraction.Ignore, ignoreRoot);
    }

    /// <summary>The object a hit reports: the rigid body's object the collider belongs to, else the collider's own.</summary>
    public static SceneObject ReportedObject(in RaycastHit hit) => hit.transform.gameObject;
}
