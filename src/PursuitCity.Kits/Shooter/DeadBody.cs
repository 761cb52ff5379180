/*
 * Stands in for an NPC that is about to be removed. Leave copies the visible meshes under a new
 * root and sets the pivot; Start then picks a random fall, and Update turns the root about that
 * pivot until it lies flat. Removal is timed by Leave, apart from the fall.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>What stays of a dead NPC: copies of its visible parts in the pose it died in, toppling to the ground.</summary>
public sealed class DeadBody : Behaviour
{
    public const float FallSeconds = 0.6f;

    Quaternion upright;
    Quaternion lying;
    Vector3 pivot;
    float startTime;

    /// <summary>Leaves a body where <paramref name="npc"/> stands, removed after <paramref name="lifetime"/> seconds.</summary>
    public static SceneObject Leave(SceneObject npc, float lifetime)
    {
        var root = new SceneObject("Dead " + npc.name);
        root.transform.SetPositionAndRotation(npc.transform.position, npc.transform.rotation);
        foreach (var part in npc.GetComponentsInChildren<MeshRenderer>())
        {
            if (!part.isVisible) continue;
            var copy = new SceneObject(part.gameObject.name, root.transform);
            copy.transform.SetPositionAndRotation(part.transform.position, part.transform.rotation);
            // The copies hang straight under an unscaled root, so a part's world scale serves as
            // its local scale.
            copy.transform.localScale = part.transform.lossyScale;
            var r = copy.AddComponent<MeshRenderer>();
            r.mesh = part.mesh;
            r.material = part.material;
        }
        var body = root.AddComponent<DeadBody>();
        // The pivot is the capsule's lowest point in world space: centre height 0.9 less half of
        // 1.8 gives 0, the feet.
        body.pivot = npc.GetComponent<CapsuleCollider>() is { } capsule
            ? npc.transform.TransformPoint(capsule.center - Vector3.UnitY * capsule.height / 2f)
            : npc.transform.position;
        // A lifetime of zero or less schedules no removal.
        if (lifetime > 0f) Destroy(root, lifetime);
        return root;
    }

    protected override void Start()
    {
        startTime = Time.time;
        upright = transform.rotation;
        // Falls backwards or sideways at random, about the feet.
        var axis = Vector3.Transform(Rng.value < 0.5f ? Vector3.UnitX : Vector3.UnitZ, upright);
        // The axis is already in world space, so the quarter turn multiplies from the left, acting
        // after upright.
        lying = Quaternion.CreateFromAxisAngle(axis, (Rng.value < 0.5f ? -1f : 1f) * MathF.PI / 2f) * upright;
    }

    protected override void Update()
    {
        float t = Mathf.Clamp01((Time.time - startTime) / FallSeconds);
        // Squaring t speeds up the fall: at 0.3 s, t is 0.5 and the body has tipped only 22.5
        // degrees.
        var r = Quaternion.Slerp(upright, lying, t * t);
        var offset = transform.position - pivot;
        // Only the turn since the last frame is applied to the offset, which keeps the root's
        // distance from the pivot constant.
        var delta = r * Quaternion.Inverse(transform.rotation);
        transform.SetPositionAndRotation(pivot + Vector3.Transform(offset, delta), r);
        if (t >= 1f) enabled = false;
    }
}
