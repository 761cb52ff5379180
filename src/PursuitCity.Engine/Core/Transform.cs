using System.Numerics;

namespace PursuitCity.Engine;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale in the hierarchy. The world is +X right, +Y up, +Z forward; a positive
/// turn about +Y turns +Z towards +X. World values are derived from the parents on each read.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
    Transform? parentValue;
    internal readonly List<Transform> children = new();

    /// <summary>Bumped whenever this transform or a parent changes, so bodies and renderers can follow.</summary>
    internal int version;
    Matrix4x4 worldMatrix;
    int worldMatrixVersion;
    bool worldMatrixKnown;

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentValue is not null) t = t.parentValue;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    // Writing the value a transform already has is no change: its subtree keeps its version, and the physics
    // world has nothing to look at again (a figure standing still is written where it stands every frame).
    public Vector3 localPosition { get => localPositionValue; set { if (value == localPositionValue) return; localPositionValue = value; Touch(); } }
    public Quaternion localRotation { get => localRotationValue; set => SetLocalRotation(Quaternion.Normalize(value)); }
    public Vector3 localScale { get => localScaleValue; set { if (value == localScaleValue) return; localScaleValue = value; Touch(); } }

    void SetLocalRotation(Quaternion normalized)
    {
        if (normalized == localRotationValue) return;
        localRotationValue = normalized;
        Touch();
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRotationValue);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get => parentValue is null ? localPositionValue : parentValue.TransformPoint(localPositionValue);
        set => localPosition = parentValue is null ? value : parentValue.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentValue is null ? localRotationValue : parentValue.rotation * localRotationValue;
        set => localRotation = parentValue is null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    public Vector3 lossyScale => parentValue is null ? localScaleValue : parentValue.lossyScale * localScaleValue;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>
    /// Row-vector matrix (System.Numerics convention): world = local × this. Kept until this transform or
    /// a parent changes, as the renderer asks for every moving object's each frame.
    /// </summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldMatrixVersion == version && worldMatrixKnown) return worldMatrix;
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
            worldMatrix = parentValue is null ? local : local * parentValue.localToWorldMatrix;
            worldMatrixVersion = version;
            worldMatrixKnown = true;
            return worldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p)
    {
        var world = localPositionValue + Vector3.Transform(p * localScaleValue, localRotationValue);
        return parentValue is null ? world : parentValue.TransformPoint(world);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var inParent = parentValue is null ? p : parentValue.InverseTransformPoint(p);
        var v = Vector3.Transform(inParent - localPositionValue, Quaternion.Inverse(localRotationValue));
        return SafeDivide(v, localScaleValue);
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v)
    {
        var w = Vector3.Transform(v * localScaleValue, localRotationValue);
        return parentValue is null ? w : parentValue.TransformVector(w);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Both at once, so a figure walking its way touches its subtree once rather than twice.
        var rotation = parentValue is null ? Quaternion.Normalize(worldRotation) : Quaternion.Normalize(Quaternion.Inverse(parentValue.rotation) * worldRotation);
        var position = parentValue is null ? worldPosition : parentValue.InverseTransformPoint(worldPosition);
        if (rotation == localRotationValue && position == localPositionValue) return;
        localRotationValue = rotation;
        localPositionValue = position;
        Touch();
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(Quat.Euler(eulerDegrees), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad), relativeTo);

    void Rotate(Quaternion q, Space relativeTo)
    {
        if (relativeTo == Space.Self) localRotation = localRotationValue * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue) return;
        for (var p = newParent; p is not null; p = p.parentValue)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be its own ancestor");
        Vector3 pos = position, scale = lossyScale;
        Quaternion rot = rotation;
        parentValue?.children.Remove(this);
        parentValue = newParent;
        newParent?.children.Add(this);
        if (newParent is not null) gameObject.scene = newParent.gameObject.scene;
        if (worldPositionStays)
        {
            localRotationValue = newParent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * rot);
            localPositionValue = newParent is null ? pos : newParent.InverseTransformPoint(pos);
            localScaleValue = newParent is null ? scale : SafeDivide(scale, newParent.lossyScale);
        }
        Touch();
        gameObject.RefreshActive();
    }

    public int GetSiblingIndex() => parentValue?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentValue is null) return;
        var list = parentValue.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant of that name, depth first, active or not.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var found = c.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentValue)
            if (t == other) return true;
        return false;
    }

    /// <summary>Gives this transform and everything under it a new version, and tells the physics world if a collider or body moved.</summary>
    internal void Touch()
    {
        if (TouchSubtree()) PhysicsWorld.NoteTransformChange();
    }

    bool TouchSubtree()
    {
        version++;
        var o = gameObject;
        // Static geometry moves only while it is being built, by itself or with a parent: the physics world then
        // looks at all of it again.
        if (o.isStatic)
        {
            MeshRenderer.NoteStaticChange();
            if (o.physicsParts > 0) PhysicsWorld.MarkDirty();
        }
        bool physical = o.physicsParts > 0;
        if (physical && !o.isStatic) PhysicsWorld.NoteMoved(o);
        var list = children;
        for (int i = 0; i < list.Count; i++) physical |= list[i].TouchSubtree();
        return physical;
    }

    /// <summary>
    /// Writes the local rotation and position without touching anything: the caller poses a whole rig and then
    /// touches, once, the top of each part that changed. True when a value changed.
    /// </summary>
    internal bool SetLocalPoseUntouched(Quaternion rotation, Vector3 position)
    {
        var q = Quaternion.Normalize(rotation);
        if (q == localRotationValue && position == localPositionValue) return false;
        localRotationValue = q;
        localPositionValue = position;
        return true;
    }

    static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
