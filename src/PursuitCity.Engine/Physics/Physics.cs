/*
 * Answers ray, sweep and overlap queries against the physics world, and forwards gravity and
 * layer-pair settings to PhysicsWorld. A query first checks its arguments, then Begin brings the
 * world up to date and stores the layer mask and trigger choice in static fields. Rays hand those
 * fields to the RayGrid walk with a visitor that collects hits, while sweeps and overlaps search
 * Jitter's dynamic tree and filter through AcceptProxy, which reads the same fields. Since the
 * fields and the candidate list are shared, queries must run one at a time, and none may start
 * inside another.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PursuitCity.Engine;

/// <summary>
/// The physics world's settings and queries. Layer masks are bitmasks of layers (<c>1 &lt;&lt; layer</c>).
/// Queries see static colliders where their objects are now and bodies where the last fixed step left
/// them; they ignore triggers unless asked, and ignore shapes that contain the query's start.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A layer number, not a mask: shifted it gives 1 &lt;&lt; 2 = 4, the one bit that
    /// DefaultRaycastLayers clears.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// All 32 bits set. OverlapSphere defaults to this, so unlike rays and sweeps it also finds
    /// colliders on IgnoreRaycastLayer unless given another mask.
    /// </summary>
    public const int AllLayers = ~0;
    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (off by default).</summary>
    public static bool queriesHitTriggers;

    /// <summary>
    /// Begin sets this and queryTriggers for each query. They are static because the tree's filter
    /// callback receives only a proxy, so AcceptProxy has no other way to learn the current query's
    /// settings.
    /// </summary>
    static int queryMask;
    static bool queryTriggers;
    /// <summary>
    /// Both filters are held as delegates so that a cast does not allocate new ones.
    /// </summary>
    static readonly DynamicTree.SweepCastFilterPre sweepPre = AcceptProxy;
    /// <summary>
    /// A lambda of 0 means the swept shape already overlaps the collider at its start; refusing
    /// that hit lets one further along the path be reported.
    /// </summary>
    static readonly DynamicTree.SweepCastFilterPost sweepPost = static r => r.Lambda > 0f;
    /// <summary>
    /// Scratch list for tree searches. Empty it before each Query, or the last search's proxies are
    /// tested again.
    /// </summary>
    static readonly List<IDynamicTreeProxy> candidates = new();

    /// <summary>
    /// Clears only the query state; gravity and the ignored layer pairs are restored by
    /// PhysicsWorld.Reset. Emptying the candidates also drops references to shapes of the old
    /// world.
    /// </summary>
    internal static void Reset()
    {
        queriesHitTriggers = false;
        queryMask = 0;
        queryTriggers = false;
        candidates.Clear();
    }

    /// <summary>
    /// Setting it also wakes the existing bodies, so sleeping ones respond to the new value. Before
    /// the world exists the value is only stored, and is used when the world is created.
    /// </summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Makes colliders on the two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.IgnoreLayers(layer1, layer2, ignore);

    /// <summary>
    /// A layer outside 0 to 31 gives false without an error, whereas IgnoreLayerCollision logs one
    /// and changes nothing.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.LayersIgnored(layer1, layer2);

    // ---- Rays -----------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Nearest(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>
    /// The nearest hit on a collider outside <paramref name="ignoreRoot"/>'s hierarchy, so a body can look past
    /// its own parts; a hit at <paramref name="maxDistance"/> itself counts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, SceneObject ignoreRoot) =>
        Nearest(origin, direction, out hit, maxDistance, layerMask, triggers, ignoreRoot);

    /// <summary>
    /// Shared by the single-hit ray overloads. The visitor is a struct passed by ref, so what it
    /// recorded is still here after the walk: a null owner means no hit, and otherwise reach has
    /// shrunk from the maximum distance to the hit's distance.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Nearest(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, SceneObject? ignoreRoot)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        var nearest = new NearestHit { reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue, ignoreRoot = ignoreRoot };
        PhysicsWorld.Rays.Walk(origin, dir, queryMask, queryTriggers, ref nearest);
        if (nearest.owner is null) return false;
        // As dir has length 1, reach is a distance in world units: from (0, 1, 0) along (0, 0, 1)
        // with a reach of 5, the point is (0, 1, 5).
        hit = Hit(nearest.owner, origin + dir * nearest.reach, nearest.normal, nearest.reach);
        return true;
    }

    struct NearestHit : RayGrid.IVisitor
    {
        /// <summary>
        /// Both the limit still open to the walk and, once owner is set, the distance of the best
        /// hit so far.
        /// </summary>
        public float reach;
        public Collider? owner;
        public JVector normal;
        /// <summary>Colliders under it are looked past; with it, a first hit at the reach itself counts, as it does among all hits.</summary>
        public SceneObject? ignoreRoot;

        public readonly float Reach => reach;

        public void Hit(RigidBodyShape shape, Collider collider, JVector normal, float lambda)
        {
            // With a reach of 10 and no ignoreRoot, a hit at 10 is refused. With ignoreRoot, a hit
            // at 10 is taken while there is no owner, and a second one at 10 is then refused, so
            // the first of equals stays.
            if (ignoreRoot is null ? lambda >= reach : lambda > reach || (owner is not null && lambda >= reach)) return;
            // Climbs from the collider to its topmost parent. A match returns before reach
            // changes, so an ignored part never hides what lies behind it.
            if (ignoreRoot is not null)
                for (var t = collider.transform; t is not null; t = t.parent)
                    if (t.gameObject == ignoreRoot) return;
            reach = lambda;
            owner = collider;
            this.normal = normal;
        }
    }

    /// <summary>
    /// Unlike NearestHit, its reach stays fixed, so a near hit does not cut off those behind it.
    /// The results go into the caller's dictionary.
    /// </summary>
    readonly struct EveryHit(Vector3 origin, Vector3 direction, float reach, Dictionary<Collider, RaycastHit> hits) : RayGrid.IVisitor
    {
        public float Reach => reach;

        public void Hit(RigidBodyShape shape, Collider collider, JVector normal, float lambda)
        {
            // A mesh collider has one shape per triangle and may be hit several times; Keep leaves
            // only the nearest. A hit exactly at the reach counts here.
            if (lambda <= reach) Keep(hits, Physics.Hit(collider, origin + direction * lambda, normal, lambda));
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, triggers);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // From (0, 0, 0) to (0, 0, 4) this casts along (0, 0, 1) for 4 units, so hit.distance is
        // measured from start. A surface exactly at end is not reported, as the plain Raycast
        // needs a hit below its maximum.
        var d = end - start;
        float length = d.Length();
        // Equal points give no direction, and dividing by the length would yield NaN. A NaN length
        // passes this test and is refused, with an error, by Prepare.
        if (length <= 0f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, d / length, out hit, length, layerMask, triggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Every collider the ray passes into, nearest first (one hit per collider).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A refused query gives an empty array, never null, so callers can loop over the result
        // directly.
        if (!Prepare(origin, direction, maxDistance, layerMask, triggers, out var dir)) return Array.Empty<RaycastHit>();
        var hits = new Dictionary<Collider, RaycastHit>();
        var every = new EveryHit(origin, dir, float.IsFinite(maxDistance) ? maxDistance : float.MaxValue, hits);
        PhysicsWorld.Rays.Walk(origin, dir, queryMask, queryTriggers, ref every);
        return Sorted(hits);
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, triggers);

    // ---- Sweeps ---------------------------------------------------------------------------------

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PrepareSweep(origin, radius, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        JVector o = origin, d = dir;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        // Stops at the nearest collider that passes both filters, where SphereCastAll tests each
        // candidate and keeps one hit per collider.
        if (!PhysicsWorld.World.DynamicTree.SweepCastSphere(radius, o, d, limit, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = Hit(proxy!, pointB, FacingBack(normal, dir), lambda);
        return true;
    }

    /// <summary>Every collider a sphere moving along the ray touches, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!PrepareSweep(origin, radius, direction, maxDistance, layerMask, triggers, out var dir)) return Array.Empty<RaycastHit>();
        var sphere = SupportPrimitives.CreateSphere(radius);
        return SweepAll(in sphere, JQuaternion.Identity, origin, new Vector3(radius), dir, maxDistance);
    }

    /// <summary>A capsule between the two cap centres, moving along the direction.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // If either cap centre is not finite, neither is the midpoint, so checking the midpoint
        // covers both.
        var centre = (point1 + point2) / 2f;
        if (!PrepareSweep(centre, radius, direction, maxDistance, layerMask, triggers, out var dir)) return false;
        var axis = point2 - point1;
        float halfLength = axis.Length() / 2f;
        // The capsule's own axis is Y, so it is turned from Y to the line between the points.
        // Points (0, 0, 0) and (0, 2, 0) give half length 1 and no turn. Coinciding points have no
        // axis to divide out, so the identity is used and the capsule acts as a sphere.
        JQuaternion orientation = halfLength > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, axis / (2f * halfLength)) : Quaternion.Identity;
        JVector o = centre, d = dir;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!PhysicsWorld.World.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, o, d, limit, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = Hit(proxy!, pointB, FacingBack(normal, dir), lambda);
        return true;
    }

    // ---- Overlaps -------------------------------------------------------------------------------

    /// <summary>The colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // A radius of 0 is allowed here, unlike in sweeps, and tests practically a point.
        if (!float.IsFinite(radius) || radius < 0f || !Finite(center))
        {
            Log.Error($"Physics.OverlapSphere: bad centre {center} or radius {radius}");
            return Array.Empty<Collider>();
        }
        Begin(layerMask, triggers);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        candidates.Clear();
        // The box search is coarse and also returns shapes near the sphere's corners; the distance
        // test below decides.
        PhysicsWorld.World.DynamicTree.Query(candidates, box);
        // The floor of 1e-5 keeps a zero radius from making a sphere without size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var orientation = JQuaternion.Identity;
        JVector at = center;
        var found = new List<Collider>();
        foreach (var proxy in candidates)
        {
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            var owner = ((IColliderShape)proxy).Owner;
            // Skips the costlier distance test for further shapes of a collider already found,
            // such as a mesh's other triangles.
            if (found.Contains(owner)) continue;
            // Distance returns false when there is no gap between the shapes, so false means
            // touching or overlapping.
            if (!shape.Distance(sphere, orientation, at, out _, out _, out _, out _)) found.Add(owner);
        }
        return found.ToArray();
    }

    // ---- Helpers --------------------------------------------------------------------------------

    static RaycastHit[] SweepAll<T>(in T support, JQuaternion orientation, Vector3 origin, Vector3 halfSize, Vector3 dir, float maxDistance)
        where T : struct, ISupportMappable
    {
        // The search box needs usable corners, so an endless sweep covers 10,000 units. A finite
        // distance is used as given, even a longer one.
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e4f;
        var end = origin + dir * reach;
        // Encloses the whole path: from the origin along (0, 0, 1) for 10 units with half size
        // 0.5, it spans (-0.5, -0.5, -0.5) to (0.5, 0.5, 10.5). Taking Min and Max keeps the
        // corners in order for negative directions.
        var box = new JBoundingBox(Vector3.Min(origin, end) - halfSize, Vector3.Max(origin, end) + halfSize);
        candidates.Clear();
        PhysicsWorld.World.DynamicTree.Query(candidates, box);
        JVector o = origin, sweep = dir;
        var hits = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in candidates)
        {
            if (!AcceptProxy(proxy) || proxy is not RigidBodyShape shape) continue;
            if (!shape.Sweep(support, orientation, o, sweep, out _, out var pointB, out var normal, out float lambda)) continue;
            // Sweep is given no limit, so hits past the reach are dropped here, along with shapes
            // already overlapping at the start.
            if (lambda <= 0f || lambda > reach) continue;
            Keep(hits, Hit(proxy, pointB, FacingBack(normal, dir), lambda));
        }
        return Sorted(hits);
    }

    static void Keep(Dictionary<Collider, RaycastHit> hits, RaycastHit hit)
    {
        // On equal distances the earlier hit stays.
        if (!hits.TryGetValue(hit.collider, out var old) || hit.distance < old.distance) hits[hit.collider] = hit;
    }

    static RaycastHit[] Sorted(Dictionary<Collider, RaycastHit> hits)
    {
        var list = hits.Values.ToArray();
        // Array.Sort is not stable, so hits at equal distances come in no promised order.
        Array.Sort(list, static (a, b) => a.distance.CompareTo(b.distance));
        return list;
    }

    /// <summary>
    /// Gives sweeps a unit normal that points against the motion: moving along (0, 0, 1), a normal
    /// of (0, 0, 2) becomes (0, 0, -1). One too short to normalise is replaced by the reversed
    /// direction.
    /// </summary>
    static Vector3 FacingBack(Vector3 normal, Vector3 dir)
    {
        if (normal.LengthSquared() < 1e-12f) return -dir;
        var n = Vector3.Normalize(normal);
        return Vector3.Dot(n, dir) > 0f ? -n : n;
    }

    /// <summary>
    /// The cast needs a proxy that AcceptProxy has let through, as only those are known to be
    /// collider shapes.
    /// </summary>
    static RaycastHit Hit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance) =>
        Hit(((IColliderShape)proxy).Owner, point, normal, distance);

    static RaycastHit Hit(Collider collider, Vector3 point, Vector3 normal, float distance) => new()
    {
        collider = collider,
        point = point,
        normal = normal,
        distance = distance,
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var c }) return false;
        // Reads the trigger state the collider was last bound with, which is the one the world
        // holds, rather than its current isTrigger.
        if (c.boundAsTrigger && !queryTriggers) return false;
        // Compares with != 0 because layer 31 uses the sign bit, which makes the result negative.
        return (queryMask & (1 << c.gameObject.layer)) != 0;
    }

    static void Begin(int layerMask, QueryTriggerInteraction triggers)
    {
        // Must come before the search, or objects moved since the last sync would be found at
        // their old places.
        PhysicsWorld.SyncIfChanged();
        queryMask = layerMask;
        // An explicit Collide wins over the global switch, UseGlobal follows it, and other values
        // leave triggers out.
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
    }

    static bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        dir = default;
        // Infinity is a valid distance and means no limit, so only NaN is refused; origin and
        // direction must be finite.
        if (!Finite(origin) || !Finite(direction) || float.IsNaN(maxDistance))
        {
            Log.Error($"Physics query: bad origin {origin}, direction {direction} or distance {maxDistance}");
            return false;
        }
        // A direction shorter than about 1e-6 or a distance of 0 or less is an ordinary miss, so
        // it is not logged.
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f) return false;
        // Unit length makes the lambda of each later hit a distance in world units, whatever
        // length the caller passed.
        dir = Vector3.Normalize(direction);
        Begin(layerMask, triggers);
        return true;
    }

    static bool PrepareSweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        // Written as a negated test so that NaN, which fails every comparison, is refused too.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Log.Error($"Physics sweep: the radius must be above 0, got {radius}");
            dir = default;
            return false;
        }
        return Prepare(origin, direction, maxDistance, layerMask, triggers, out dir);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
