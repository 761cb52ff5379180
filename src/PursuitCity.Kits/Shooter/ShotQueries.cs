using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>The ray tests of the kit's weapons, aim and walker: solid colliders only, the shooter's own left out.</summary>
internal static class ShotQueries
{
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit, SceneObject? ignoreRoot = null)
    {
        if (ignoreRoot is null) return Physics.Raycast(origin, direction, out hit, maxDistance, mask, QueryTriggerInteraction.Ignore);
        foreach (var h in Physics.RaycastAll(origin, direction, maxDistance, mask, QueryTriggerInteraction.Ignore))
            if (!IsUnder(h.collider.transform, ignoreRoot))
            {
                hit = h;
                return true;
            }
        hit = default;
        return false;
    }

    /// <summary>The object a hit reports: the rigid body's object the collider belongs to, else the collider's own.</summary>
    public static SceneObject ReportedObject(in RaycastHit hit) => hit.transform.gameObject;

    static bool IsUnder(Transform t, SceneObject root)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject == root) return true;
        return false;
    }
}
