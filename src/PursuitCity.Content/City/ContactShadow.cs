using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.City;

/// <summary>
/// A soft dark patch on the ground under a vehicle or a person, so it stands on the street instead of
/// floating over it. The patch is its own object, laid on whatever world surface is below its owner every
/// frame; it fades as the owner rises (a jump, the flying car) and goes with its owner.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>Beyond this height above the ground the shadow has faded out.</summary>
    public const float FadeHeight = 6f;
    const float Darkness = 0.65f;
    /// <summary>Height of the patch over the ground's collider: above the road's surface and its markings.</summary>
    public const float Lift = 0.05f;

    /// <summary>The patch's size on the ground: width (x) and length (z) in the owner's frame.</summary>
    public Vector2 size = new(1f, 1f);
    public int groundLayers = Layers.Mask(Layers.World);

    /// <summary>The patch's shape, shared by the shadows of a scene (see <see cref="Soft"/>).</summary>
    public Mesh? look;

    /// <summary>How far the owner moves before the ground under it is looked for again; kerbs are the only steps between.</summary>
    const float RayEvery = 0.3f;

    SceneObject? patch;
    Material? material;
    Vector3 rayFrom = new(float.NaN);
    float groundY;
    bool overGround;

    /// <summary>Whether there is ground within <see cref="FadeHeight"/> below the owner, where, and how high over it the owner is.</summary>
    public bool isOverGround => overGround;
    public Vector3 groundPoint => new(transform.position.X, groundY, transform.position.Z);
    public float heightAboveGround => MathF.Max(0f, transform.position.Y - groundY);

    /// <summary>
    /// A unit disc on the ground whose vertex alpha falls from the middle to nothing at the rim: the shape of
    /// a shadow, soft without a texture.
    /// </summary>
    public static Mesh Soft()
    {
        const int segments = 16;
        float[] radii = [0.55f, 1f];
        float[] alphas = [0.8f, 0f];
        var b = new MeshBuilder();
        b.Vertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, Color.white);
        for (int ring = 0; ring < radii.Length; ring++)
            for (int k = 0; k < segments; k++)
            {
                float a = k * MathF.Tau / segments;
                b.Vertex(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (radii[ring] / 2f), Vector3.UnitY, Vector2.Zero, Color.white with { a = alphas[ring] });
            }
        for (int k = 0; k < segments; k++)
        {
            int next = (k + 1) % segments;
            // Clockwise seen from above, as the engine's upward faces are wound.
            b.Triangle(0, 1 + k, 1 + next);
            b.Triangle(1 + k, 1 + segments + k, 1 + segments + next);
            b.Triangle(1 + k, 1 + segments + next, 1 + next);
        }
        return b.ToMesh("contact shadow");
    }

    protected override void Start()
    {
        patch = new SceneObject(gameObject.name + " Shadow");
        material = new Material(new Color(0f, 0f, 0f, Darkness), "contact shadow") { unlit = true };
        var r = patch.AddComponent<MeshRenderer>();
        r.mesh = look ??= Soft();
        r.material = material;
        Place();
    }

    protected override void LateUpdate() => Place();

    protected override void OnEnable() => patch?.SetActive(true);

    protected override void OnDisable() => patch?.SetActive(false);

    protected override void OnDestroy()
    {
        if (patch) Destroy(patch!);
    }

    void Place()
    {
        if (patch is null || material is null) return;
        var p = transform.position;
        // A ray a frame for every walker and car is most of the city's frame; the ground only changes at a kerb.
        if (!(Vector3.DistanceSquared(p, rayFrom) < RayEvery * RayEvery))
        {
            rayFrom = p;
            overGround = Physics.Raycast(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, FadeHeight + 0.5f, groundLayers);
            groundY = hit.point.Y;
        }
        if (!overGround)
        {
            patch.SetActive(false);
            return;
        }
        patch.SetActive(true);
        float height = MathF.Max(0f, p.Y - groundY);
        float fade = 1f - Math.Clamp(height / FadeHeight, 0f, 1f);
        material.color = new Color(0f, 0f, 0f, Darkness * fade);
        var forward = transform.forward with { Y = 0f };
        var yaw = forward.LengthSquared() > 1e-6f ? Quat.LookRotation(Vector3.Normalize(forward)) : Quaternion.Identity;
        patch.transform.SetPositionAndRotation(new Vector3(p.X, groundY + Lift, p.Z), yaw);
        // A rising owner throws a wider, fainter patch.
        patch.transform.localScale = new Vector3(size.X, 1f, size.Y) * (1f + 0.3f * height / FadeHeight);
    }

    /// <summary>Gives a vehicle a shadow the size of its body, and a person one about its shoulders.</summary>
    public static void Add(SceneObject owner, Mesh look)
    {
        if (owner.GetComponent<ContactShadow>() is not null) return;
        var shadow = owner.AddComponent<ContactShadow>();
        shadow.look = look;
        if (owner.GetComponent<ArcadeVehicle>() is not null && owner.GetComponent<BoxCollider>() is { } box)
            shadow.size = new Vector2(box.size.X * 1.15f, box.size.Z * 1.1f);
        else shadow.size = new Vector2(0.9f, 0.9f);
    }
}
