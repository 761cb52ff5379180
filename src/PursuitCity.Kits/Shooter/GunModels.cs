/*
 * Build asks Model for a merged mesh and its muzzle point, then hangs an object with that mesh
 * under the parent and a muzzle child below it. Model does the costly work on the first request
 * for a kind and hand choice: it picks a part list, appends each part to one builder and stores
 * the result in a locked dictionary. ResetStatics empties that dictionary, so later requests build
 * again.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Shooter;

/// <summary>
/// The guns' looks, built from simple meshes: barrel along +Z, grip at the origin, with a gloved hand and
/// sleeve holding it for the first-person view. Each model has a "Muzzle" child where shots start and flash.
/// The parts are merged into one vertex-coloured mesh per kind, made once and shared by every gun of the
/// kind: a gangster's gun is one draw, and the gang's guns are drawn together.
/// </summary>
public static class GunModels
{
    static readonly Color metal = new(0.24f, 0.24f, 0.26f);
    static readonly Color black = new(0.1f, 0.1f, 0.11f);
    static readonly Color steel = new(0.42f, 0.43f, 0.46f);
    static readonly Color wood = new(0.45f, 0.27f, 0.13f);
    static readonly Color glove = new(0.1f, 0.09f, 0.08f);
    static readonly Color sleeve = new(0.12f, 0.2f, 0.42f);

    /// <summary>
    /// One piece of a gun: its centre in model space, its rotation in degrees and the colour given
    /// to its vertices.
    /// </summary>
    readonly record struct Part(string name, Mesh mesh, Vector3 at, Vector3 euler, Color color);

    /// <summary>
    /// The hand is baked into the mesh, so withHand belongs to the key: a pistol with and without a
    /// hand are two entries.
    /// </summary>
    static readonly Dictionary<(WeaponKind kind, bool withHand), (Mesh mesh, Vector3 muzzle)> models = new();

    /// <summary>Builds the model under <paramref name="parent"/>; returns its muzzle.</summary>
    public static Transform Build(WeaponKind kind, Transform parent, bool withHand = true)
    {
        var (mesh, muzzleAt) = Model(kind, withHand);
        var model = new SceneObject(kind + " Model", parent);
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Each model gets a material of its own while the mesh is shared, so editing the mesh
        // would change every gun that uses it. White leaves the colouring to the vertices.
        r.material = new Material(Color.white, kind + " Model");
        var muzzle = new SceneObject("Muzzle", model.transform);
        muzzle.transform.localPosition = muzzleAt;
        return muzzle.transform;
    }

    internal static void ResetStatics()
    {
        lock (models) models.Clear();
    }

    static (Mesh mesh, Vector3 muzzle) Model(WeaponKind kind, bool withHand)
    {
        // The lock spans lookup, building and storing, so two callers cannot both build the same
        // entry.
        lock (models)
        {
            if (models.TryGetValue((kind, withHand), out var made)) return made;
            // Each muzzle point shares its barrel's height and lies at or just past its front end:
            // the rifle's barrel is centred at 0.48 and 0.2 long, so it ends at 0.58. Move both
            // together. A kind not named here gets the rifle.
            var (parts, muzzleAt) = kind switch
            {
                WeaponKind.Pistol => (Pistol(), new Vector3(0f, 0.03f, 0.15f)),
                WeaponKind.Smg => (Smg(), new Vector3(0f, 0.03f, 0.33f)),
                WeaponKind.Shotgun => (Shotgun(), new Vector3(0f, 0.04f, 0.6f)),
                _ => (Rifle(), new Vector3(0f, 0.045f, 0.58f)),
            };
            var builder = new MeshBuilder();
            foreach (var p in parts) Add(builder, p);
            // Hand and sleeve sit at the same place for every kind, so a grip moved far from the
            // origin would leave the hand.
            if (withHand)
            {
                Add(builder, new Part("Hand", Mesh.Box(new Vector3(0.05f, 0.09f, 0.07f)), new Vector3(0.005f, -0.05f, -0.03f), new Vector3(15f, 0, 0), glove));
                Add(builder, new Part("Sleeve", Mesh.Box(new Vector3(0.08f, 0.08f, 0.32f)), new Vector3(0.02f, -0.1f, -0.22f), new Vector3(-12f, 8f, 0), sleeve));
            }
            made = (builder.ToMesh(kind + " Model"), muzzleAt);
            models[(kind, withHand)] = made;
            return made;
        }
    }

    /// <summary>
    /// Rotation comes before translation, so a part turns about its own centre; the other order
    /// would swing it around the model's origin.
    /// </summary>
    static void Add(MeshBuilder model, Part p) =>
        model.Append(p.mesh, Matrix4x4.CreateFromQuaternion(Quat.Euler(p.euler)) * Matrix4x4.CreateTranslation(p.at), p.color);

    static Mesh Box(float x, float y, float z) => Mesh.Box(new Vector3(x, y, z));

    // Cylinders are made along Y; the parts turn them along the barrel.
    static Mesh Tube(float radius, float length) => Mesh.Cylinder(radius, length, 10);
    /// <summary>
    /// A quarter turn about X, which lays a cylinder's Y axis along the barrel.
    /// </summary>
    static readonly Vector3 alongZ = new(90f, 0f, 0f);

    /// <summary>
    /// The barrel spans 0.13 to 0.15 along Z and the slide ends at 0.14, so 0.01 of it shows.
    /// </summary>
    static Part[] Pistol() =>
    [
        new("Slide", Box(0.03f, 0.035f, 0.19f), new(0f, 0.03f, 0.045f), default, metal),
        new("Frame", Box(0.028f, 0.022f, 0.15f), new(0f, 0.003f, 0.035f), default, black),
        new("Grip", Box(0.028f, 0.1f, 0.045f), new(0f, -0.045f, -0.02f), new(15f, 0f, 0f), black),
        new("Trigger Guard", Box(0.01f, 0.008f, 0.04f), new(0f, -0.02f, 0.03f), default, black),
        new("Barrel", Tube(0.007f, 0.02f), new(0f, 0.03f, 0.14f), alongZ, steel),
    ];

    /// <summary>
    /// NpcFactory gives this gun to its NPCs, without the hand.
    /// </summary>
    static Part[] Smg() =>
    [
        new("Receiver", Box(0.045f, 0.06f, 0.28f), new(0f, 0.02f, 0.06f), default, metal),
        new("Barrel", Tube(0.012f, 0.1f), new(0f, 0.03f, 0.26f), alongZ, steel),
        new("Magazine", Box(0.03f, 0.15f, 0.04f), new(0f, -0.08f, 0.1f), new(-5f, 0f, 0f), black),
        new("Grip", Box(0.035f, 0.1f, 0.045f), new(0f, -0.045f, -0.02f), new(15f, 0f, 0f), black),
        new("Stock", Box(0.02f, 0.035f, 0.16f), new(0f, 0.01f, -0.16f), default, black),
        new("Sight", Box(0.012f, 0.02f, 0.02f), new(0f, 0.06f, 0.15f), default, black),
    ];

    /// <summary>
    /// The pump is centred on the lower tube's height, 0.006, and is thicker than the tube, so it
    /// encloses it; shift them together.
    /// </summary>
    static Part[] Shotgun() =>
    [
        new("Barrel", Tube(0.018f, 0.55f), new(0f, 0.04f, 0.32f), alongZ, steel),
        new("Tube", Tube(0.015f, 0.42f), new(0f, 0.006f, 0.27f), alongZ, metal),
        new("Pump", Box(0.05f, 0.045f, 0.13f), new(0f, 0.006f, 0.32f), default, wood),
        new("Receiver", Box(0.05f, 0.065f, 0.17f), new(0f, 0.03f, 0.0f), default, metal),
        new("Grip", Box(0.035f, 0.09f, 0.045f), new(0f, -0.04f, -0.06f), new(20f, 0f, 0f), wood),
        new("Stock", Box(0.045f, 0.09f, 0.3f), new(0f, -0.01f, -0.24f), new(-8f, 0f, 0f), wood),
    ];

    /// <summary>
    /// The scope mount spans heights 0.055 to 0.085, overlapping the receiver's top at 0.065 and
    /// the scope's underside at 0.075, so no gap shows.
    /// </summary>
    static Part[] Rifle() =>
    [
        new("Receiver", Box(0.05f, 0.07f, 0.35f), new(0f, 0.03f, 0.05f), default, metal),
        new("Handguard", Box(0.055f, 0.055f, 0.2f), new(0f, 0.04f, 0.31f), default, black),
        new("Barrel", Tube(0.011f, 0.2f), new(0f, 0.045f, 0.48f), alongZ, steel),
        new("Magazine", Box(0.035f, 0.16f, 0.06f), new(0f, -0.07f, 0.12f), new(-18f, 0f, 0f), black),
        new("Grip", Box(0.035f, 0.1f, 0.045f), new(0f, -0.05f, -0.06f), new(15f, 0f, 0f), black),
        new("Stock", Box(0.045f, 0.1f, 0.22f), new(0f, 0.01f, -0.24f), default, black),
        new("Scope", Tube(0.02f, 0.16f), new(0f, 0.095f, 0.05f), alongZ, black),
        new("Scope Mount", Box(0.015f, 0.03f, 0.06f), new(0f, 0.07f, 0.05f), default, metal),
    ];
}
