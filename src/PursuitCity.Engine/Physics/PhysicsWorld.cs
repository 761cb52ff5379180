using System.Numerics;
using System.Runtime.CompilerServices;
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
    const float CcdShareOfThickness = 0.5f;

    static World? world;
    static readonly List<Collider> colliders = new();
    // The colliders on objects that are not static, gathered at each full pass: a moving transform needs only these looked at.
    static readonly List<Collider> movingColliders = new();
    static readonly List<Rigidbody> bodies = new();
    // Objects with a collider or a body that moved since the last sync, and what a query's sync takes from them.
    static readonly List<SceneObject> moved = new();
    static readonly List<Rigidbody> movedBodies = new();
    static readonly List<Collider> movedColliders = new();
    static readonly Dictionary<ulong, Collider> shapeOwners = new();
    static readonly LayerFilter layerFilter = new();
    static readonly TriggerFilter triggerFilter = new();
    static readonly uint[] ignoredLayers = new uint[32];
    static readonly List<Collider> triggers = new();
    static readonly List<(Collider a, Collider b)> triggerOverlaps = new();
    static readonly List<IDynamicTreeProxy> triggerCandidates = new();
    static Vector3 gravity = DefaultGravity;
    static float defaultFriction;
    static int nextColliderId;
    static int transformChanges;
    static int syncedTransformChanges = -1;
    static bool dirty = true;

    internal static ContactTracker Contacts { get; } = new();

    /// <summary>The broad phase the ray queries walk.</summary>
    internal static RayGrid Rays { get; } = new();

    public static Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is null) return;
            world.Gravity = value;
            foreach (var rb in bodies) rb.body?.SetActivationState(true);
        }
    }

    internal static World World
    {
        get
        {
            if (world is null)
            {
                // Fewer solver passes than Jitter's default: stacks still stand and a step of a busy street stays within budget.
                world = new World { Gravity = gravity, BroadPhaseFilter = layerFilter, NarrowPhaseFilter = triggerFilter, SolverIterations = (4, 2) };
                defaultFriction = world.NullBody.Friction;
            }
            return world;
        }
    }

    internal static int NextColliderId() => ++nextColliderId;

    /// <summary>Called by every transform change that moves a collider or a body, so queries know when the scene may have moved.</summary>
    internal static void NoteTransformChange() => transformChanges++;

    /// <summary>Called for each moving object with physics parts whose transform changed, once until the next sync.</summary>
    internal static void NoteMoved(SceneObject o)
    {
        if (o.physicsMoveNoted) return;
        o.physicsMoveNoted = true;
        moved.Add(o);
    }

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
        if (world is null) return;
        // Contacts already made between the two layers end now; the contact filter keeps new ones from forming.
        if (ignore)
        {
            var ended = new List<Arbiter>();
            foreach (ref var contact in world.RawData.Contacts)
            {
                var ca = OwnerOf(contact.Key.Key1);
                var cb = OwnerOf(contact.Key.Key2);
                if (ca is not null && cb is not null && LayersIgnored(ca.gameObject.layer, cb.gameObject.layer)
                    && world.GetArbiter(contact.Key.Key1, contact.Key.Key2, out var arbiter))
                    ended.Add(arbiter);
            }
            foreach (var arbiter in ended) world.Remove(arbiter);
        }
        foreach (var rb in bodies) rb.body?.SetActivationState(true);
    }

    public static bool LayersIgnored(int a, int b) => a is >= 0 and < 32 && b is >= 0 and < 32 && (ignoredLayers[a] & (1u << b)) != 0;

    // ---- Registration ---------------------------------------------------------------------------

    internal static void Attach(Collider c)
    {
        colliders.Add(c);
        c.gameObject.physicsParts++;
        dirty = true;
    }

    internal static void Attach(Rigidbody rb)
    {
        rb.worldIndex = bodies.Count;
        bodies.Add(rb);
        rb.gameObject.physicsParts++;
        dirty = true;
        EnsureBody(rb);
    }

    internal static void Detach(Collider c)
    {
        Unbind(c);
        if (colliders.Remove(c)) c.gameObject.physicsParts--;
        dirty = true;
    }

    internal static void Detach(Rigidbody rb)
    {
        RemoveBody(rb);
        if (bodies.Remove(rb))
        {
            rb.gameObject.physicsParts--;
            NumberBodies();
        }
        rb.worldIndex = -1;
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

    static void NumberBodies()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].worldIndex = i;
    }

    /// <summary>Brings the world up to date with the scene if anything may have changed since the last time.</summary>
    internal static void SyncIfChanged()
    {
        if (!dirty && transformChanges == syncedTransformChanges) return;
        if (dirty) Sync();
        else SyncMoved();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Sync()
    {
        // Static geometry does not move once built (its moves while building, its own or a parent's, mark the world
        // dirty), so only a change of what exists, is active or is static looks at it again; a moving transform only
        // asks for the rest.
        bool everything = dirty;
        dirty = false;
        ForgetMoved();
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i]);

        if (everything)
        {
            movingColliders.Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                SyncCollider(c);
                c.movingIndex = c.gameObject.isStatic ? -1 : movingColliders.Count;
                if (c.movingIndex >= 0) movingColliders.Add(c);
            }
        }
        else
        {
            for (int i = 0; i < movingColliders.Count; i++) SyncCollider(movingColliders[i]);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is not null && rb.shapesDirty) RebuildShapes(rb);
        }
        Rays.RefreshMoving();
        syncedTransformChanges = transformChanges;
    }

    static void SyncBody(Rigidbody rb)
    {
        bool wanted = rb.IsAlive && rb.gameObject.activeInHierarchy;
        if (wanted && rb.body is null) EnsureBody(rb);
        else if (!wanted && rb.body is not null) RemoveBody(rb);
        else if (rb.body is not null && rb.transform.version != rb.syncedVersion) Teleport(rb);
    }

    /// <summary>
    /// A query's sync between steps: only the bodies and moving colliders on objects that moved are looked at, in
    /// the order the whole pass takes them. Changed shapes and materials of colliders that did not move wait for
    /// the step's own pass; nothing else can differ from the world, as any other change marks it dirty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SyncMoved()
    {
        movedBodies.Clear();
        movedColliders.Clear();
        foreach (var o in moved)
        {
            o.physicsMoveNoted = false;
            foreach (var part in o.components)
            {
                if (part is Rigidbody rb && rb.worldIndex >= 0) movedBodies.Add(rb);
                else if (part is Collider c && c.movingIndex >= 0 && c.movingIndex < movingColliders.Count && movingColliders[c.movingIndex] == c)
                    movedColliders.Add(c);
            }
        }
        moved.Clear();
        movedBodies.Sort(static (a, b) => a.worldIndex.CompareTo(b.worldIndex));
        movedColliders.Sort(static (a, b) => a.movingIndex.CompareTo(b.movingIndex));

        foreach (var rb in movedBodies) SyncBody(rb);
        foreach (var c in movedColliders) SyncCollider(c);
        // Only the shapes of what moved or was rebuilt can have left their cells.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.body is null || !rb.shapesDirty) continue;
            RebuildShapes(rb);
            foreach (var c in rb.hosted) RefileShapes(c);
        }
        // A moved body's colliders are on its object or under it, so they are among the moved colliders; so are those of a body the step posed.
        foreach (var c in movedColliders)
            if (c.hostRigidbody is not null) RefileShapes(c);
        syncedTransformChanges = transformChanges;
    }

    static void RefileShapes(Collider c)
    {
        foreach (var s in c.shapes) Rays.Moved(s);
    }

    static void ForgetMoved()
    {
        foreach (var o in moved) o.physicsMoveNoted = false;
        moved.Clear();
    }

    static void Teleport(Rigidbody rb)
    {
        var t = rb.transform;
        rb.syncedVersion = t.version;
        if (!PoseIsFinite(t)) return;
        var rot = t.rotation;
        var position = t.position + Vector3.Transform(rb.centerOfMassLocal, rot);
        var body = rb.body!;
        // A transform written with the pose it had (a character placed where it stands, a parent touched without
        // moving) leaves the body alone: moving a body refits it in the broad phase, and a sleeping one stays asleep.
        if ((Vector3)body.Position == position && (Quaternion)body.Orientation == rot) return;
        // Each of Jitter's pose setters refits the body in the broad phase: the position goes in raw, and the
        // orientation's setter refits once for both.
        body.Data.Position = position;
        body.Orientation = rot;
        Rouse(rb);
    }

    /// <summary>
    /// Wakes a body for good. Jitter may already have decided to put a slow body to sleep at the next step,
    /// and a woken body keeps its sleep timer: hold off sleep, and wake it again after each step, for a few steps.
    /// </summary>
    internal static void Rouse(Rigidbody rb)
    {
        if (rb.body is null) return;
        rb.body.SetActivationState(true);
        rb.body.DeactivationTime = TimeSpan.FromHours(1);
        rb.insomniaSteps = 3;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        var material = c.MaterialValues;
        if (material != c.syncedMaterial)
        {
            c.syncedMaterial = material;
            if (c.bound && c.hostRigidbody is null) ApplyMaterial(c.host!, c.material);
            else if (c.hostRigidbody is not null) c.hostRigidbody.shapesDirty = true;
        }
        if (c.bound && !c.hostDirty && !moved && p == c.syncedParams && c.isTrigger == c.boundAsTrigger) return;

        var hostBody = c is MeshCollider ? null : NearestBody(t);
        var scale = t.lossyScale;
        bool rebuild = !c.bound || c.hostDirty || hostBody != c.hostRigidbody || p != c.syncedParams
            || c.isTrigger != c.boundAsTrigger || scale != c.syncedScale;
        c.hostDirty = false;
        c.syncedVersion = t.version;
        if (!PoseIsFinite(t, report: c.hostRigidbody is null)) return;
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
            foreach (var s in c.shapes) Rays.Moved(s);
        }
        else
        {
            RelativePose(c, c.hostRigidbody, out var pos, out var rot);
            if (Vector3.DistanceSquared(pos, c.relativePosition) <= 1e-10f && MathF.Abs(Quaternion.Dot(rot, c.relativeRotation)) >= 0.999999f) return;
            if (c.shapes is [ColliderShape shape])
            {
                // A part moving on its body (an animated limb) is moved in place: contacts and mass stay.
                c.relativePosition = pos;
                c.relativeRotation = rot;
                shape.Translation = pos - c.hostRigidbody.centerOfMassLocal;
                shape.Transformation = JMatrix.CreateFromQuaternion(rot * c.axisTurn);
                shape.UpdateWorldBoundingBox();
                World.DynamicTree.Update(shape);
                c.host?.SetActivationState(true);
            }
            else c.hostRigidbody.shapesDirty = true;
        }
    }

    static bool PoseIsFinite(Transform t, bool report = true)
    {
        var p = t.position;
        var q = t.rotation;
        var s = t.lossyScale;
        if (float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W + s.X + s.Y + s.Z)) return true;
        if (report) Log.Error($"{t.gameObject.name}: its transform is not a finite pose ({p}, {q}, {s}); the physics world keeps the last good one");
        return false;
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
        if (c.isTrigger) triggers.Add(c);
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
        ApplyMaterial(body, c.material);
        if (c is MeshCollider mc) AddMeshShapes(mc, body, scale);
        else
        {
            var primitive = c.CreatePrimitive(scale, out var turn);
            if (primitive is null) ReportEmpty(c);
            else AddShape(c, body, new ColliderShape(c, primitive, c.LocalCenter * scale, JMatrix.CreateFromQuaternion(turn)));
        }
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
            Rays.Add(s, c, onBody: false);
        }
    }

    static void ApplyMaterial(RigidBody body, PhysicMaterial? material)
    {
        body.Friction = material is null ? defaultFriction : MathF.Max(0f, material.dynamicFriction);
        body.Restitution = material is null ? 0f : Math.Clamp(material.bounciness, 0f, 1f);
    }

    static void ReportEmpty(Collider c) =>
        Log.Error($"{c.gameObject.name}: {c.GetType().Name} has no volume (zero size, radius or mesh) and does not collide");

    static void AddShape(Collider c, RigidBody body, RigidBodyShape shape)
    {
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.shapes.Add(shape);
        shapeOwners[shape.ShapeId] = c;
        Rays.Add(shape, c, onBody: !c.ownsHost);
    }

    static void Unbind(Collider c)
    {
        if (!c.bound) return;
        c.bound = false;
        if (c.boundAsTrigger) triggers.Remove(c);
        foreach (var s in c.shapes)
        {
            shapeOwners.Remove(s.ShapeId);
            Rays.Remove(s);
        }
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
                Rays.Remove(s);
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
            c.axisTurn = axisTurn;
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
        ApplyMaterial(body, rb.hosted.Find(static c => c.material is not null)?.material);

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
    /// <remarks>
    /// The step and the passes it makes over every collider and body are compiled fully optimised at once:
    /// the runtime's tiering would leave them unoptimised for the first few hundred steps of a scene,
    /// which is where a street full of cars goes over budget.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Step(float dt)
    {
        if (world is null && colliders.Count == 0 && bodies.Count == 0) return;
        Sync();
        var w = World;
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], dt);

        try
        {
            w.Step(dt, false);
        }
        catch (Exception e)
        {
            // A broken body must not stop the frame; the world carries on from where it stands.
            Log.Error($"physics step failed: {e.GetType().Name}: {e.Message}");
        }

        Rays.RefreshMoving();
        OrderParentsFirst();
        for (int i = 0; i < bodies.Count; i++) WriteBack(bodies[i]);
        syncedTransformChanges = transformChanges;

        FindTriggerOverlaps();
        Contacts.Update(w, triggerOverlaps);
        Contacts.Deliver();
    }

    /// <summary>
    /// Finds what overlaps each trigger, by the trigger's own shapes, after the step. Jitter skips pairs of
    /// non-dynamic bodies and sleeping ones, so a kinematic player or a parked car would go unseen.
    /// A pair needs a rigid body on at least one side.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void FindTriggerOverlaps()
    {
        triggerOverlaps.Clear();
        var tree = world!.DynamicTree;
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.shapes)
            {
                triggerCandidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(triggerCandidates, box);
                foreach (var proxy in triggerCandidates)
                {
                    if (proxy is not RigidBodyShape other || proxy is not IColliderShape { Owner: var owner }) continue;
                    if (owner == trigger || other.RigidBody == shape.RigidBody) continue;
                    if (trigger.hostRigidbody is null && owner.hostRigidbody is null) continue;
                    // Two triggers meet once, from the side with the lower id.
                    if (owner.boundAsTrigger && owner.physicsId < trigger.physicsId) continue;
                    if (LayersIgnored(trigger.gameObject.layer, owner.gameObject.layer)) continue;
                    var a = shape.RigidBody!;
                    var b = other.RigidBody!;
                    JQuaternion qa = a.Orientation, qb = b.Orientation;
                    JVector pa = a.Position, pb = b.Position;
                    if (NarrowPhase.Overlap(shape, other, qa, qb, pa, pb)) triggerOverlaps.Add((trigger, owner));
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            bool fast = ((Vector3)body.Velocity).LengthSquared() > reach * reach;
            if (body.EnableCcd != fast) body.EnableCcd = fast;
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

    /// <summary>A body inside another body's object writes its pose after its parent, which would otherwise move it again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void OrderParentsFirst()
    {
        bool ordered = true;
        int last = 0;
        foreach (var rb in bodies)
        {
            int depth = 0;
            for (var p = rb.transform.parent; p is not null; p = p.parent) depth++;
            rb.depth = depth;
            if (depth < last) ordered = false;
            last = depth;
        }
        if (ordered) return;
        bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        NumberBodies();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void WriteBack(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null || body.MotionType == MotionType.Static) return;
        if (rb.insomniaSteps > 0)
        {
            if (!body.IsActive) body.SetActivationState(true);
            if (--rb.insomniaSteps == 0) body.DeactivationTime = TimeSpan.FromSeconds(1);
        }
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
        // A kinematic body standing still follows its transform (a trigger carried by a moving object).
        else if (body.MotionType == MotionType.Kinematic && body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero) return;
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
        movingColliders.Clear();
        bodies.Clear();
        moved.Clear();
        movedBodies.Clear();
        movedColliders.Clear();
        shapeOwners.Clear();
        Array.Clear(ignoredLayers);
        gravity = DefaultGravity;
        defaultFriction = 0f;
        nextColliderId = 0;
        transformChanges = 0;
        syncedTransformChanges = -1;
        dirty = true;
        triggers.Clear();
        triggerOverlaps.Clear();
        triggerCandidates.Clear();
        Contacts.Reset();
        Rays.Clear();
    }

    sealed class LayerFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            return !LayersIgnored(a.Owner.gameObject.layer, b.Owner.gameObject.layer);
        }
    }

    /// <summary>
    /// Drops the contacts of triggers, so they never push, and of layers that ignore each other (pairs found
    /// before the layers were set apart); other pairs go through the mesh-edge filter.
    /// </summary>
    sealed class TriggerFilter : INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape { Owner: var a } && shapeB is IColliderShape { Owner: var b }
                && (a.boundAsTrigger || b.boundAsTrigger || LayersIgnored(a.gameObject.layer, b.gameObject.layer))) return false;
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
