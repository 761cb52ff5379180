/*
 * Assembles a flying enemy from nested objects, each level taking its own motion:
 * HelicopterController moves and steers the root, Body can turn separately, and Tilt takes the dip
 * and bank. Create adds the physics body, then the visible parts, then the controller and engine
 * audio, and returns the root. Hull supplies the fixed mesh in Tilt's local space. The gun flash
 * and explosion start inactive and play when switched on.
 */
using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// Builds the gangsters' helicopter. The root carries the rigid body (no gravity), the
/// <see cref="HelicopterController"/>, the rotor hum and the chase marker; it is tagged "Enemy" on the vehicle
/// layer. Its "Body" child carries the collider that shots hit and everything that turns to face a target:
/// the tilting hull with its spinning rotors, the "Gun Point" under the nose with its "Gun Flash" (switched
/// off), and the "Explosion" (switched off). The pivot is under the skids.
/// </summary>
public static class HelicopterFactory
{
    /// <summary>
    /// Create returns only the root, so a caller can find the inner parts by these names.
    /// </summary>
    public const string BodyName = "Body", GunPointName = "Gun Point", GunFlashName = "Gun Flash", ExplosionName = "Explosion";

    static readonly Color glass = new(0.12f, 0.16f, 0.22f);
    static readonly Color metal = new(0.2f, 0.21f, 0.23f);
    static readonly Color blade = new(0.08f, 0.08f, 0.09f);

    public static SceneObject Create(string name, Vector3 position, Quaternion rotation, Color? paint = null, bool chaseMarker = true) =>
        Runtime.Construct(() =>
        {
            var colour = paint ?? new Color(0.14f, 0.16f, 0.14f);
            var root = new SceneObject(name) { tag = "Enemy", layer = Layers.Vehicles };
            root.transform.SetPositionAndRotation(position, rotation);
            var rb = root.AddComponent<Rigidbody>();
            rb.mass = 2500f;
            // HelicopterController sets the vertical velocity itself each physics step, so gravity
            // would only pull against its height hold.
            rb.useGravity = false;

            // A separate child, so turning it towards a target leaves the root's heading, which
            // the controller flies along, unchanged.
            var body = new SceneObject(BodyName, root.transform) { layer = Layers.Vehicles };
            var box = body.AddComponent<BoxCollider>();
            box.size = new Vector3(2.2f, 2.1f, 4.6f);
            // Spans heights 0.2 to 2.3 and z from -2.1 to 2.5, so it covers the cabin but not the
            // rotors or most of the tail boom.
            box.center = new Vector3(0f, 1.25f, 0.2f);

            // The controller overwrites this object's local rotation every frame; pointing it at
            // Body instead would wipe out any turn towards a target.
            var tilt = new SceneObject("Tilt", body.transform);
            tilt.transform.localPosition = new Vector3(0f, 1.3f, 0f);
            Hull(colour).ToObject("Hull", tilt.transform);
            var mainRotor = new SceneObject("Main Rotor", tilt.transform);
            mainRotor.transform.localPosition = new Vector3(0f, 1.15f, 0.1f);
            new LowPoly()
                .Box(Vector3.Zero, new Vector3(10.5f, 0.05f, 0.32f), blade)
                .Box(Vector3.Zero, new Vector3(0.32f, 0.05f, 10.5f), blade)
                .Cylinder(new Vector3(0f, 0.05f, 0f), 0.22f, 0.18f, 1, metal)
                .ToObject("Blades", mainRotor.transform);
            mainRotor.AddComponent<Rotor>();
            var tailRotor = new SceneObject("Tail Rotor", tilt.transform);
            tailRotor.transform.localPosition = new Vector3(0.22f, 0.55f, -5.55f);
            new LowPoly()
                .Box(Vector3.Zero, new Vector3(0.04f, 1.6f, 0.16f), blade)
                .Box(Vector3.Zero, new Vector3(0.04f, 0.16f, 1.6f), blade)
                .ToObject("Blades", tailRotor.transform);
            var tailSpin = tailRotor.AddComponent<Rotor>();
            // The tail blades are thin along X and lie in the YZ plane, so they must spin about X,
            // not Rotor's default Y.
            tailSpin.axis = Vector3.UnitX;
            tailSpin.degreesPerSecond = 1500f;

            var gunPoint = new SceneObject(GunPointName, tilt.transform);
            // Just inside the tip of the barrel that Hull draws, which ends at z 2.6; being under
            // Tilt, it dips and banks with the hull.
            gunPoint.transform.localPosition = new Vector3(0f, -0.75f, 2.55f);
            var flash = new SceneObject(GunFlashName, gunPoint.transform);
            new LowPoly()
                .Cylinder(new Vector3(0f, 0f, 0.35f), 0.16f, 0.7f, 2, Color.white, 6)
                .Sphere(Vector3.Zero, 0.28f, Color.white)
                .ToObject("Flame", flash.transform, new Material(new Color(1f, 0.8f, 0.3f), "gun flash") { emissive = new Color(1f, 0.7f, 0.2f), unlit = true });
            flash.AddComponent<GunFlash>();
            // GunFlash sounds its burst in OnEnable, so each shot needs an off-to-on switch.
            flash.SetActive(false);

            var explosion = new SceneObject(ExplosionName, body.transform);
            explosion.transform.localPosition = new Vector3(0f, 1.3f, 0f);
            explosion.AddComponent<ExplosionEffect>();
            explosion.SetActive(false);

            var controller = root.AddComponent<HelicopterController>();
            controller.tiltModel = tilt.transform;
            controller.topSpeed = 22f;
            controller.acceleration = 6f;
            controller.brakeDeceleration = 10f;
            controller.grip = 3f;
            CarFactory.AddEngine(root, 28f);
            // Must follow AddEngine, because nothing earlier in Create puts an AudioSource on the
            // root.
            root.GetComponent<AudioSource>()!.caption = "Helicopter";
            if (chaseMarker) CarFactory.AddChaseMarker(root);
            return root;
        });

    // The cabin's floor at the tilt pivot's −0.9: a rounded cabin, a tail boom to the tail rotor and two skids.
    static LowPoly Hull(Color paint)
    {
        var m = new LowPoly();
        m.Box(new Vector3(0f, 0f, 0.2f), new Vector3(2f, 1.8f, 3.2f), paint);
        m.Wedge(new Vector3(0f, -0.05f, 2.2f), new Vector3(1.9f, 1.6f, 0.9f), 0.5f, glass);
        // At 2.04 wide against the cabin's 2, the glass stands 0.02 proud on each side and stays
        // visible.
        m.Box(new Vector3(0f, 0.2f, 0.9f), new Vector3(2.04f, 0.7f, 1.2f), glass);
        m.Box(new Vector3(0f, 0.95f, 0.1f), new Vector3(1.3f, 0.3f, 1.8f), metal);
        m.Box(new Vector3(0f, 0.45f, -3.2f), new Vector3(0.4f, 0.45f, 3.6f), paint);
        m.Box(new Vector3(0f, 0.9f, -4.9f), new Vector3(0.12f, 1.2f, 0.8f), paint, new Vector3(-20f, 0f, 0f));
        m.Box(new Vector3(0f, 0.5f, -4.6f), new Vector3(1.4f, 0.08f, 0.4f), paint);
        for (int side = -1; side <= 1; side += 2)
        {
            // The skid undersides lie at -1.3, which Tilt's height of 1.3 brings to exactly 0, the
            // root's pivot level.
            m.Box(new Vector3(side * 0.85f, -1.25f, 0.3f), new Vector3(0.1f, 0.1f, 3.4f), metal);
            m.Box(new Vector3(side * 0.75f, -1.05f, 1.1f), new Vector3(0.06f, 0.4f, 0.06f), metal, new Vector3(0f, 0f, side * 15f));
            m.Box(new Vector3(side * 0.75f, -1.05f, -0.5f), new Vector3(0.06f, 0.4f, 0.06f), metal, new Vector3(0f, 0f, side * 15f));
        }
        m.Cylinder(new Vector3(0f, -0.75f, 2.3f), 0.08f, 0.6f, 2, metal, 8);
        return m;
    }
}
