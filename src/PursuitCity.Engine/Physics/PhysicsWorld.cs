using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PursuitCity.Engine;

/// <summary>
/// Keeps the Jitter world in step with the scene. Each fixed step: push changed transforms of static
/// colliders, kinematic bodies and teleported bodies into the world → step (single-threaded) → write
/// dynamic bodies back to their transforms → compare this step's touching pairs with the last and
/// deliver enter and exit callbacks. Nothing touches the Jitter world while it steps.
/// </summary>
internal static class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    // A body moving more than this share of its own thickness in one step gets continuous collision,
    // so a fast vehicle cannot skip through a thin wall; slower bodies keep plain contacts.
    const float CcdShareOfThickness = 0.25f;

    static World? world;
    static readonly List<Collider> colliders = new();
    static readonly List<Rigidbody> bodies = new();
    static readonly Dictionary<ulong, Collider> shapeOwners = new();
    static readonly LayerFilter layerFilter = new();
    static readonly TriggerFilter triggerFilter = new();
    static readonly uint[] ignoredLayers = new uint[32];
    static Vector3 gravity = DefaultGravity;
    static int nextColliderId;
    static int transformChanges;
    static int syncedTransformChanges = -1;
    static bool dirty = true;

    internal static ContactTracker Contacts { get; } = new();

    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = value;
        }
    }

    internal static World World
    {
        get
        {
            if (world is null)
            {
                world = new World { Gravity = gravity, BroadPhaseFilter = layerFilter, NarrowPhaseFilter = triggerFilter };
                world.DynamicTree.Filter = World.DefaultDynamicTreeFilter;
            }
            return world;
        }
    }

    internal static int NextColliderId() => ++nextColliderId;

    /// <summary>Called by every transform change, so queries know when the scene may have moved.</summary>
    internal static void NoteTransformChange() => transformChanges++;

    internal static void MarkDirty() => dirty = true;

    internal static Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    // ---- Layers ---------------------------------------------------------------------------------

    public static void IgnoreLayers(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
        {
            Log.Error($"Physics.IgnoreLayerCollision: layers are 0 to 31, got {a} and {b}");
            return;
        }
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
        // Pairs already found keep their state in the broad phase: wake everything so they are looked at again.
        if (world is not null)
            foreach (var rb in bodies)
                rb.body?.SetActivationState(true);
    }

    public static bool LayersIgnored(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (ignoredLayers[a] & (1u << b)) != 0;

    // ---- Registration ---------------------------------------------------------------------------

    internal static void Attach(Collider c)
    {
        colliders.Add(c);
        dirty = true;
    }

    internal static void Attach(Rigidbody rb)
    {
        bodies.Add(rb);
        dirty = true;
        EnsureBody(rb);
    }

    internal static void Detach(Collider c)
    {
        Unbind(c);
        colliders.Remove(c);
        dirty = true;
    }

    internal static void Detach(Rigidbody rb)
    {
        RemoveBody(rb);
        bodies.Remove(rb);
        dirty = true;
    }

    /// <summary>Gives an active body its Jitter body now, so forces and velocities set at once are kept.</summary>
    internal static void EnsureBody(Rigidbody rb)
    {
        if (rb.body is not null || !rb.IsAlive || !rb.gameObject.activeInHierarchy) return;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        rb.body = body;
        rb.shapesDirty = true;
        body.Position = rb.transform.position;
        body.Orientation = rb.transform.rotation;
        rb.syncedVersion = rb.transform.version;
        rb.ApplyStoredState();
        MarkSubtreeHostDirty(rb.transform);
        dirty = true;
    }

    static void RemoveBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        rb.StoreState();
        foreach (var c in rb.hosted.ToArray()) Unbind(c);
        rb.hosted.Clear();
        world!.Remove(rb.body);
        rb.body = null;
        rb.shapesDirty = true;
        if (rb.gameObject is not null) MarkSubtreeHostDirty(rb.transform);
    }

    static void MarkSubtreeHostDirty(Transform t)
    {
        foreach (var c in t.gameObject.components)
            if (c is Collider col) col.hostDirty = true;
        foreach (var child in t.Children) MarkSubtreeHostDirty(child);
    }

    // ---- Synchronisation ------------------------------------------------------------------------

    /// <summary>Brings the world up to date with the scene if anything may have changed since the last time.</summary>
    internal static void SyncIfChanged()
    {
        if (!dirty && transformChanges == syncedTransformChanges) return;
        Sync();
    }

    static void Sync()
    {
        dirty = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            bool wanted = rb.IsAlive && rb.gameObject.activeInHierarchy;
            if (wanted && rb.body is null) EnsureBody(rb);
            else if (!wanted && rb.body is not null) RemoveBody(rb);
            else if (rb.body is not null && rb.transform.version != rb.syncedVersion) Teleport(rb);
        }

        for (int i = 0; i < colliders.Count; i++) SyncCollider(colliders[i]);

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is not null && rb.shapesDirty) RebuildShapes(rb);
        }
        syncedTransformChanges = transformChanges;
    }

    static void Teleport(Rigidbody rb)
    {
        var t = rb.transform;
        var rot = t.rotation;
        rb.body!.Position = t.position + Vector3.Transform(rb.centerOfMassLocal, rot);
        rb.body.Orientation = rot;
        rb.syncedVersion = t.version;
    }

    static void SyncCollider(Collider c)
    {
        bool wanted = c.IsAlive && c.enabled && c.gameObject.activeInHierarchy;
        if (!wanted)
        {
            if (c.bound) Unbind(c);
            return;
        }
        var t = c.transform;
        var p = c.Params;
        bool moved = t.version != c.syncedVersion;
        if (c.bound && !c.hostDirty && !moved && p == c.syncedParams && c.isTrigger == c.boundAsTrigger) return;

        var hostBody = c is MeshCollider ? null : NearestBody(t);
        var scale = t.lossyScale;
        bool rebuild = !c.bound || c.hostDirty || hostBody != c.hostRigidbody || p != c.syncedParams
            || c.isTrigger != c.boundAsTrigger || scale != c.syncedScale;
        c.hostDirty = false;
        c.syncedVersion = t.version;
        if (rebuild)
        {
            Unbind(c);
            Bind(c, hostBody, p, scale);
            return;
        }
        if (c.hostRigidbody is null)
        {
            c.host!.Position = t.position;
            c.host.Orientation = t.rotation;
            if (c.isTrigger) Contacts.WakePartners(c);
        }
        else
        {
            RelativePose(c, c.hostRigidbody, out var pos, out var rot);
            if (Vector3.DistanceSquared(pos, c.relativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rot, c.relativeRotation)) < 0.999999f)
                c.hostRigidbody.shapesDirty = true;
        }
    }

    static Rigidbody? NearestBody(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var rb = p.gameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb.body is null ? null : rb;
        }
        return null;
    }

    static void Bind(Collider c, Rigidbody? hostBody, ColliderParams p, Vector3 scale)
    {
        c.syncedParams = p;
        c.syncedScale = scale;
        c.boundAsTrigger = c.isTrigger;
        c.bound = true;
        if (hostBody is not null)
        {
            c.hostRigidbody = hostBody;
            c.host = hostBody.body;
            c.ownsHost = false;
            hostBody.hosted.Add(c);
            hostBody.shapesDirty = true;
            return;
        }
        var t = c.transform;
        var body = World.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.Position = t.position;
        body.Orientation = t.rotation;
        c.host = body;
        c.ownsHost = true;
        c.hostRigidbody = null;
        if (c is MeshCollider mc) AddMeshShapes(mc, body, scale);
        else
        {
            var primitive = c.CreatePrimitive(scale, out var turn);
            if (primitive is null) ReportEmpty(c);
            else AddShape(c, body, new ColliderShape(c, primitive, c.LocalCenter * scale, JMatrix.CreateFromQuaternion(turn)));
        }
        if (c.isTrigger) Contacts.WakePartners(c);
    }

    static void AddMeshShapes(MeshCollider c, RigidBody body, Vector3 scale)
    {
        var mesh = c.mesh;
        if (mesh is null || mesh.triangles.Length == 0)
        {
            ReportEmpty(c);
            return;
        }
        var vertices = new JVector[mesh.vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = mesh.vertices[i] * scale;
        TriangleMesh triangles;
        try
        {
            triangles = new TriangleMesh(vertices, mesh.triangles, true);
        }
        catch (ArgumentException e)
        {
            Log.Error($"{c.gameObject.name}: mesh collider '{mesh.name}' cannot be used: {e.Message}");
            return;
        }
        int count = triangles.Indices.Length;
        var list = new List<RigidBodyShape>(count);
        for (int i = 0; i < count; i++) list.Add(new MeshTriangleShape(c, triangles, i));
        body.AddShapes(list, MassInertiaUpdateMode.Preserve);
        foreach (var s in list)
        {
            c.shapes.Add(s);
            shapeOwners[s.ShapeId] = c;
        }
    }

    static void ReportEmpty(Collider c) =>
        Log.Error($"{c.gameObject.name}: {c.GetType().Name} has no volume (zero size, radius or mesh) and does not collide");

    static void AddShape(Collider c, RigidBody body, RigidBodyShape shape)
    {
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.shapes.Add(shape);
        shapeOwners[shape.ShapeId] = c;
    }

    static void Unbind(Collider c)
    {
        if (!c.bound) return;
        c.bound = false;
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
        if (c.ownsHost)
        {
            world!.Remove(c.host!);
        }
        else if (c.hostRigidbody is not null)
        {
            if (c.host is not null && c.host == c.hostRigidbody.body)
                foreach (var s in c.shapes) c.host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c.hostRigidbody.hosted.Remove(c);
            c.hostRigidbody.shapesDirty = true;
        }
        c.shapes.Clear();
        c.host = null;
        c.hostRigidbody = null;
        c.ownsHost = false;
        c.hostDirty = true;
    }

    static void RelativePose(Collider c, Rigidbody rb, out Vector3 position, out Quaternion rotation)
    {
        var bt = rb.transform;
        var inv = Quaternion.Inverse(bt.rotation);
        position = Vector3.Transform(c.transform.TransformPoint(c.LocalCenter) - bt.position, inv);
        rotation = Quaternion.Normalize(inv * c.transform.rotation);
    }

    /// <summary>Builds the body's shapes from its colliders, finds the centre of mass and sets mass and inertia.</summary>
    static void RebuildShapes(Rigidbody rb)
    {
        var body = rb.body!;
        rb.shapesDirty = false;
        foreach (var c in rb.hosted)
        {
            foreach (var s in c.shapes)
            {
                shapeOwners.Remove(s.ShapeId);
                body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.shapes.Clear();
        }

        var built = new List<(Collider c, RigidBodyShape primitive, Vector3 at, Quaternion turn)>();
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        foreach (var c in rb.hosted)
        {
            var primitive = c.CreatePrimitive(c.transform.lossyScale, out var axisTurn);
            if (primitive is null)
            {
                ReportEmpty(c);
                continue;
            }
            RelativePose(c, rb, out var at, out var rot);
            c.relativePosition = at;
            c.relativeRotation = rot;
            built.Add((c, primitive, at, rot * axisTurn));
            if (c.isTrigger) continue;
            primitive.CalculateMassInertia(out _, out _, out float m);
            weighted += at * m;
            total += m;
        }
        var com = rb.CenterOfMassOverride ?? (total > 0f ? weighted / total : Vector3.Zero);
        rb.centerOfMassLocal = com;

        foreach (var (c, primitive, at, turn) in built)
            AddShape(c, body, new ColliderShape(c, primitive, at - com, JMatrix.CreateFromQuaternion(turn)));
        body.SetMassInertia(rb.mass);
        rb.thickness = Thickness(built);

        var t = rb.transform;
        body.Position = t.position + Vector3.Transform(com, t.rotation);
        body.Orientation = t.rotation;
        rb.syncedVersion = t.version;
    }

    static float Thickness(List<(Collider c, RigidBodyShape primitive, Vector3 at, Quaternion turn)> built)
    {
        if (built.Count == 0) return 0f;
        var box = built[0].c.bounds;
        foreach (var b in built) box = box.Encapsulate(b.c.bounds);
        var size = box.size;
        return MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }

    // ---- The step -------------------------------------------------------------------------------

    /// <summary>One fixed step of the physics world, with its contact callbacks afterwards.</summary>
    internal static void Step(float dt)
    {
        if (world is null && colliders.Count == 0 && bodies.Count == 0) return;
        Sync();
        var w = World;
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], dt);

        triggerFilter.Begin();
        w.Step(dt, false);
        triggerFilter.End();

        for (int i = 0; i < bodies.Count; i++) WriteBack(bodies[i]);
        syncedTransformChanges = transformChanges;

        Contacts.Update(w, triggerFilter.Pairs);
        Contacts.Deliver();
    }

    static void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.body;
        if (body is null) return;
        rb.velocityBeforeStep = body.Velocity;
        if (body.MotionType == MotionType.Dynamic)
        {
            if (rb.force != Vector3.Zero)
            {
                body.Velocity += (JVector)(rb.force * (dt / rb.mass));
                rb.force = Vector3.Zero;
            }
            if (rb.torque != Vector3.Zero)
            {
                body.AngularVelocity += (JVector)(rb.ApplyInverseInertia(rb.torque) * dt);
                rb.torque = Vector3.Zero;
            }
            float reach = CcdShareOfThickness * rb.thickness / dt;
            body.EnableCcd = ((Vector3)body.Velocity).LengthSquared() > reach * reach;
            return;
        }
        rb.force = rb.torque = Vector3.Zero;
        if (rb.moveTarget is { } target)
        {
            var com = Vector3.Transform(rb.centerOfMassLocal, rb.turnTarget ?? (Quaternion)body.Orientation);
            body.Velocity = (target + com - (Vector3)body.Position) / dt;
        }
        if (rb.turnTarget is { } turn)
        {
            var delta = Quaternion.Normalize(turn * Quaternion.Inverse(body.Orientation));
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
        }
    }

    static void WriteBack(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null || body.MotionType == MotionType.Static) return;
        if (rb.moveTarget is not null || rb.turnTarget is not null)
        {
            // A kinematic move lasts one step.
            if (rb.moveTarget is not null) body.Velocity = JVector.Zero;
            if (rb.turnTarget is { } turn)
            {
                body.AngularVelocity = JVector.Zero;
                body.Orientation = turn;
            }
            rb.moveTarget = null;
            rb.turnTarget = null;
        }
        else if (!body.IsActive) return;
        Quaternion rot = body.Orientation;
        var t = rb.transform;
        t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rb.centerOfMassLocal, rot), rot);
        rb.syncedVersion = t.version;
        foreach (var c in rb.hosted) c.syncedVersion = c.transform.version;
    }

    internal static void Reset()
    {
        world?.Dispose();
        world = null;
        colliders.Clear();
        bodies.Clear();
        shapeOwners.Clear();
        Array.Clear(ignoredLayers);
        gravity = DefaultGravity;
        nextColliderId = 0;
        transformChanges = 0;
        syncedTransformChanges = -1;
        dirty = true;
        triggerFilter.End();
        Contacts.Reset();
    }

    sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            return !LayersIgnored(a.Owner.gameObject.layer, b.Owner.gameObject.layer);
        }
    }

    /// <summary>Records overlapping trigger pairs and drops their contacts; other pairs go through the mesh-edge filter.</summary>
    sealed class TriggerFilter : INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter edges = new();
        public readonly List<(Collider a, Collider b)> Pairs = new();
        bool recording;

        public void Begin()
        {
            Pairs.Clear();
            recording = true;
        }

        public void End() => recording = false;

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Owner.boundAsTrigger || b.Owner.boundAsTrigger))
            {
                if (recording && penetration >= 0f) Pairs.Add((a.Owner, b.Owner));
                return false;
            }
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
