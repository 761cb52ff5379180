using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;

namespace PursuitCity.Kits.Bike;

/// <summary>
/// Builds the player's four vehicles: police motorbikes 1 to 3, of rising speed and handling, and the police
/// car (vehicle 4), each with police lights and a siren. A bike is a rigid body with a box collider clear of
/// the ground, a <see cref="BikeController"/>, an engine hum and a low-poly model whose "Lean" part leans
/// and whose "Fork" turns; its seated "Rider" is switched off until someone rides it. The police car carries
/// four "Propeller Mount" points on its roof and, switched off, the folding rotor arms that sit on them. The
/// gangsters' bike is built on the same frame.
/// </summary>
public static class BikeFactory
{
    static readonly Color frame = new(0.14f, 0.15f, 0.17f);
    static readonly Color chrome = new(0.7f, 0.72f, 0.76f);
    static readonly Color rubber = new(0.07f, 0.07f, 0.08f);
    static readonly Color seat = new(0.05f, 0.05f, 0.06f);
    static readonly Color screen = new(0.55f, 0.7f, 0.85f);
    static readonly Color headlamp = new(1f, 0.97f, 0.82f);

    /// <summary>Vehicle 1, 2 or 3 is a police bike; 4 the police car.</summary>
    public static SceneObject CreatePlayerVehicle(int number, string name, Vector3 position, Quaternion rotation) =>
        number == 4 ? CreatePoliceCar(name, position, rotation) : CreatePoliceBike(number, name, position, rotation);

    /// <summary>Police bike 1, 2 or 3 (white, black, dark blue), with the handling of <see cref="BikeTuning.ForBike"/>.</summary>
    public static SceneObject CreatePoliceBike(int number, string name, Vector3 position, Quaternion rotation) =>
        Runtime.Construct(() =>
        {
            var (paint, accent) = number switch
            {
                2 => (new Color(0.09f, 0.09f, 0.1f), new Color(0.95f, 0.95f, 0.97f)),
                3 => (new Color(0.08f, 0.15f, 0.42f), new Color(0.85f, 0.95f, 0.1f)),
                _ => (new Color(0.94f, 0.95f, 0.97f), new Color(0.1f, 0.28f, 0.8f)),
            };
            var root = BuildBike(name, position, rotation, BikeBody(paint, accent, number, police: true), paint, BikeTuning.ForBike(number), out var lean);
            AddRider(lean, new Color(0.1f, 0.13f, 0.25f), new Color(0.85f, 0.95f, 0.15f), new Color(0.96f, 0.96f, 0.98f)).SetActive(false);
            CarFactory.AddEngine(root, 70f + 8f * number);

            var lights = root.AddComponent<PoliceLights>();
            lights.redLamps =
            [
                Lamp("Lamp Red", lean, new Vector3(-0.2f, 1.32f, -0.86f), new Vector3(0.14f, 0.12f, 0.12f), lights.red),
                Lamp("Lamp Red Front", lean, new Vector3(-0.19f, 0.98f, 0.98f), new Vector3(0.07f, 0.07f, 0.05f), lights.red),
            ];
            lights.blueLamps =
            [
                Lamp("Lamp Blue", lean, new Vector3(0.2f, 1.32f, -0.86f), new Vector3(0.14f, 0.12f, 0.12f), lights.blue),
                Lamp("Lamp Blue Front", lean, new Vector3(0.19f, 0.98f, 0.98f), new Vector3(0.07f, 0.07f, 0.05f), lights.blue),
            ];
            lights.siren = Siren(root.transform);
            return root;
        });

    /// <summary>
    /// A gangster's motorbike for an <see cref="AIDriver"/> to ride: its rider seated, an empty "Gangsters" group,
    /// and the chase marker on the minimap unless <paramref name="chaseMarker"/> is false.
    /// </summary>
    public static SceneObject CreateGangsterBike(string name, Vector3 position, Quaternion rotation, Color? paint = null, bool chaseMarker = true) =>
        Runtime.Construct(() =>
        {
            var colour = paint ?? new Color(0.55f, 0.08f, 0.1f);
            var root = BuildBike(name, position, rotation, BikeBody(colour, new Color(0.1f, 0.1f, 0.1f), 0, police: false), colour, BikeTuning.Gangster, out var lean);
            AddRider(lean, new Color(0.12f, 0.12f, 0.13f), new Color(0.35f, 0.2f, 0.12f), new Color(0.1f, 0.1f, 0.1f));
            CarFactory.AddEngine(root, 64f);
            new SceneObject(CarFactory.CrewGroupName, root.transform);
            if (chaseMarker) CarFactory.AddChaseMarker(root);
            return root;
        });

    /// <summary>The frame every bike shares: body, collider, leaning model with its fork and wheels, and the controller.</summary>
    static SceneObject BuildBike(string name, Vector3 position, Quaternion rotation, LowPoly model, Color paint, BikeTuning tuning, out Transform lean)
    {
        var root = new SceneObject(name);
        root.transform.SetPositionAndRotation(position, rotation);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 260f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.7f, 0.9f, 2.1f);
        box.center = new Vector3(0f, 0.95f, 0f);

        lean = new SceneObject("Lean", root.transform).transform;
        model.ToObject("Body", lean);
        var fork = new SceneObject("Fork", lean);
        fork.transform.localPosition = new Vector3(0f, 0f, 0.74f);
        new LowPoly()
            .Cylinder(new Vector3(-0.1f, 0.68f, -0.06f), 0.03f, 0.75f, 1, chrome)
            .Cylinder(new Vector3(0.1f, 0.68f, -0.06f), 0.03f, 0.75f, 1, chrome)
            .Cylinder(new Vector3(0f, 1.1f, -0.12f), 0.025f, 0.72f, 0, frame)
            .Box(new Vector3(0f, 0.56f, 0f), new Vector3(0.16f, 0.06f, 0.5f), paint)
            .ToObject("Fork Parts", fork.transform);
        var front = Wheel("Wheel Front", fork.transform, new Vector3(0f, 0.33f, 0f));
        var rear = Wheel("Wheel Rear", lean, new Vector3(0f, 0.33f, -0.74f));

        var controller = root.AddComponent<BikeController>();
        controller.SetWheelLayout(1.48f, controller.rideHeight);
        controller.wheelRadius = 0.33f;
        controller.wheelModels = [front, rear];
        controller.leanModel = lean;
        controller.forkModel = fork.transform;
        controller.Apply(tuning);
        return root;
    }

    /// <summary>The seated "Rider": seat at (0, 0.92, −0.28), grips at (±0.34, 1.1, 0.62) and pegs at (±0.2, 0.45, 0.05) in the bike's frame.</summary>
    static SceneObject AddRider(Transform lean, Color suit, Color vest, Color helmet)
    {
        var rider = Figures.Rider(suit, vest, helmet, grip: new Vector3(0.34f, 0.18f, 0.9f), peg: new Vector3(0.2f, -0.47f, 0.33f)).ToObject("Rider", lean);
        rider.transform.localPosition = new Vector3(0f, 0.92f, -0.28f);
        return rider;
    }

    /// <summary>The police car: the car kit's police car with a light bar, a siren, the propeller mounts and the folded propellers.</summary>
    public static SceneObject CreatePoliceCar(string name, Vector3 position, Quaternion rotation) =>
        Runtime.Construct(() =>
        {
            var root = CarFactory.Create(CarKind.PoliceCar, name, position, rotation);
            var shape = CarFactory.ShapeOf(CarKind.PoliceCar);
            var model = root.transform.Find("Model")!;
            float roof = shape.size.Y + 0.14f, z = -shape.size.Z * 0.06f;
            var lights = root.AddComponent<PoliceLights>();
            lights.redLamps = [Lamp("Lamp Red", model, new Vector3(-0.33f, roof, z), new Vector3(0.5f, 0.14f, 0.26f), lights.red)];
            lights.blueLamps = [Lamp("Lamp Blue", model, new Vector3(0.33f, roof, z), new Vector3(0.5f, 0.14f, 0.26f), lights.blue)];
            lights.siren = Siren(root.transform);
            float mx = shape.size.X / 2f - 0.15f, mz = shape.size.Z / 2f - 0.5f;
            foreach (var (label, x, zz) in new[] { ("FL", -mx, mz), ("FR", mx, mz), ("RL", -mx, -mz), ("RR", mx, -mz) })
                new SceneObject(PropellerAssembly.MountPrefix + label, root.transform).transform.localPosition = new Vector3(x, shape.size.Y, zz);
            PropellerAssembly.Build(root, bodyTop: 1f);
            return root;
        });

    static LowPoly BikeBody(Color paint, Color accent, int stripes, bool police)
    {
        var m = new LowPoly();
        // Frame and engine.
        m.Box(new Vector3(0f, 0.78f, 0.05f), new Vector3(0.12f, 0.1f, 1.2f), frame, new Vector3(-12f, 0f, 0f));
        m.Box(new Vector3(0f, 0.5f, 0.05f), new Vector3(0.36f, 0.32f, 0.5f), frame);
        m.Cylinder(new Vector3(0f, 0.5f, 0.05f), 0.15f, 0.44f, 0, chrome, 10);
        m.Box(new Vector3(0f, 0.5f, -0.45f), new Vector3(0.08f, 0.08f, 0.6f), frame, new Vector3(-14f, 0f, 0f));
        m.Cylinder(new Vector3(0.2f, 0.42f, -0.45f), 0.06f, 0.75f, 2, chrome, 8);
        // Tank, seat, tail.
        m.Wedge(new Vector3(0f, 0.92f, 0.28f), new Vector3(0.36f, 0.24f, 0.5f), 0.16f, paint);
        m.Box(new Vector3(0f, 0.91f, -0.28f), new Vector3(0.3f, 0.1f, 0.6f), seat);
        m.Wedge(new Vector3(0f, 0.9f, -0.72f), new Vector3(0.28f, 0.16f, 0.34f), 0.16f, paint);
        // Fairing and screen at the front, with the police band and a headlamp.
        m.Wedge(new Vector3(0f, 0.98f, 0.8f), new Vector3(0.5f, 0.42f, 0.34f), 0.3f, paint);
        m.Box(new Vector3(0f, 1f, 0.98f), new Vector3(0.18f, 0.12f, 0.04f), headlamp);
        m.Box(new Vector3(0f, 0.86f, -0.9f), new Vector3(0.16f, 0.06f, 0.04f), new Color(0.8f, 0.05f, 0.05f));
        if (!police) return m;
        m.Box(new Vector3(0f, 0.9f, 0.8f), new Vector3(0.52f, 0.07f, 0.3f), accent);
        m.Box(new Vector3(0f, 1.28f, 0.7f), new Vector3(0.42f, 0.3f, 0.04f), screen, new Vector3(-25f, 0f, 0f));
        // Panniers and the light post at the back.
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new Vector3(side * 0.27f, 0.68f, -0.58f), new Vector3(0.2f, 0.32f, 0.44f), paint);
            m.Box(new Vector3(side * 0.375f, 0.7f, -0.58f), new Vector3(0.01f, 0.06f, 0.44f), accent);
        }
        m.Cylinder(new Vector3(0f, 1.12f, -0.86f), 0.025f, 0.36f, 1, frame);
        m.Box(new Vector3(0f, 1.28f, -0.86f), new Vector3(0.3f, 0.04f, 0.08f), frame);
        // Faster bikes wear more stripes.
        for (int i = 0; i < stripes; i++)
            m.Box(new Vector3(0f, 1.045f - i * 0.03f, 0.28f - 0.08f * i), new Vector3(0.37f, 0.012f, 0.22f), accent);
        return m;
    }

    // Every wheel and every lamp shares one mesh, so a bike's two tyres, and its lamps of one colour, are one draw.
    static Mesh? tyre, lampBox;

    static Mesh Tyre => tyre ??= new LowPoly()
        .Cylinder(Vector3.Zero, 0.33f, 0.15f, 0, rubber, 16)
        .Cylinder(Vector3.Zero, 0.22f, 0.16f, 0, chrome, 12)
        .Box(Vector3.Zero, new Vector3(0.18f, 0.4f, 0.05f), frame)
        .Box(Vector3.Zero, new Vector3(0.18f, 0.05f, 0.4f), frame)
        .ToMesh("Tyre");

    static Mesh LampBox => lampBox ??= Mesh.Box(Vector3.One, "Lamp");

    internal static void ResetStatics()
    {
        tyre = null;
        lampBox = null;
    }

    static Transform Wheel(string name, Transform parent, Vector3 at)
    {
        var wheel = new SceneObject(name, parent);
        wheel.transform.localPosition = at;
        var r = new SceneObject("Tyre", wheel.transform).AddComponent<MeshRenderer>();
        r.mesh = Tyre;
        r.material = new Material(Color.white, "Tyre");
        return wheel.transform;
    }

    /// <summary>A lamp with a material of its own, so it glows on its own.</summary>
    static MeshRenderer Lamp(string name, Transform parent, Vector3 at, Vector3 size, Color colour)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = at;
        o.transform.localScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = LampBox;
        r.material = new Material((colour * 0.6f) with { a = 1f }, name) { emissive = (colour * 0.15f) with { a = 1f } };
        return r;
    }

    static AudioSource Siren(Transform parent)
    {
        var o = new SceneObject("Siren", parent);
        var source = o.AddComponent<AudioSource>();
        source.clip = VehicleAudio.Siren();
        source.loop = true;
        source.volume = 0.7f;
        source.spatialBlend = 1f;
        source.minDistance = 6f;
        source.maxDistance = 150f;
        source.caption = "Police siren";
        return source;
    }
}
