using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Kits.Car;

/// <summary>
/// Builds ready-to-drive cars: a rigid body with a box collider clear of the ground, a
/// <see cref="VehicleController"/> on four ray wheels, an engine hum and a low-poly model with spinning
/// wheels. The pivot is on the ground under the middle of the car. Every kind but the police car carries an
/// empty "Gangsters" group for its crew, and the gangsters' own vehicles a red chase marker for the minimap.
/// The ATV's "Biker" is a jointed rider in the ride pose with four IK targets at the grips and footrests.
/// </summary>
public static class CarFactory
{
    static readonly Color tyre = new(0.08f, 0.08f, 0.09f);
    static readonly Color hub = new(0.62f, 0.64f, 0.68f);
    static readonly Color glass = new(0.12f, 0.16f, 0.22f);
    static readonly Color trim = new(0.16f, 0.17f, 0.19f);
    static readonly Color headlamp = new(1f, 0.96f, 0.8f);
    static readonly Color taillamp = new(0.75f, 0.05f, 0.05f);

    /// <summary>A kind's body size, wheels, mass and drive.</summary>
    public sealed record Shape(Vector3 size, float wheelRadius, float track, float wheelBase, float mass, float topSpeed, float acceleration);

    /// <summary>The body size, wheels, mass and drive of a kind of car.</summary>
    public static Shape ShapeOf(CarKind kind) => kind switch
    {
        CarKind.PoliceCar => new(new Vector3(1.85f, 1.45f, 4.4f), 0.36f, 1.6f, 2.7f, 1300f, 30f, 10f),
        CarKind.GangsterVan => new(new Vector3(2f, 2.1f, 4.9f), 0.4f, 1.7f, 3.1f, 1900f, 22f, 7f),
        CarKind.Atv => new(new Vector3(1.2f, 1.1f, 2f), 0.3f, 1f, 1.25f, 350f, 20f, 9f),
        CarKind.Bus => new(new Vector3(2.5f, 3.1f, 11f), 0.5f, 2.1f, 6.4f, 9000f, 16f, 4f),
        _ => new(new Vector3(1.8f, 1.4f, 4.3f), 0.35f, 1.55f, 2.65f, 1250f, 26f, 9f),
    };

    /// <summary>The ATV rider's name and the names of its IK targets (under the ATV's "Model").</summary>
    public const string AtvRiderName = "Biker";
    public const string GripRight = "Grip R", GripLeft = "Grip L", FootrestRight = "Footrest R", FootrestLeft = "Footrest L";

    /// <summary>The colour of a chased vehicle on the minimap.</summary>
    public static readonly Color ChaseMarkerColour = new(1f, 0.2f, 0.15f);

    /// <summary>
    /// A car of that kind at a place, in its default paint or the one given. A gangster vehicle gets its chase
    /// marker unless <paramref name="chaseMarker"/> is false (a vehicle that is not chased on the map).
    /// </summary>
    public static SceneObject Create(CarKind kind, string name, Vector3 position, Quaternion rotation, Color? paint = null, bool chaseMarker = true) =>
        Runtime.Construct(() =>
        {
            var shape = ShapeOf(kind);
            var root = new SceneObject(name);
            root.transform.SetPositionAndRotation(position, rotation);
            var body = root.AddComponent<Rigidbody>();
            body.mass = shape.mass;
            float clearance = 0.5f;
            var box = root.AddComponent<BoxCollider>();
            box.size = new Vector3(shape.size.X, shape.size.Y - clearance + 0.05f, shape.size.Z);
            box.center = new Vector3(0f, clearance + box.size.Y / 2f, 0f);

            var model = new SceneObject("Model", root.transform);
            var colour = paint ?? DefaultPaint(kind);
            BuildBody(kind, shape, colour).ToObject("Body", model.transform);
            var wheels = new List<Transform>();
            float wx = shape.track / 2f, wz = shape.wheelBase / 2f;
            foreach (var (label, x, z) in new[] { ("FL", -wx, wz), ("FR", wx, wz), ("RL", -wx, -wz), ("RR", wx, -wz) })
                wheels.Add(Wheel("Wheel " + label, model.transform, new Vector3(x, shape.wheelRadius, z), shape.wheelRadius, kind == CarKind.Atv ? 0.32f : 0.26f));

            var controller = root.AddComponent<VehicleController>();
            controller.SetWheelLayout(shape.track, shape.wheelBase, controller.rideHeight);
            controller.wheelModels = wheels.ToArray();
            controller.wheelRadius = shape.wheelRadius;
            controller.topSpeed = shape.topSpeed;
            controller.acceleration = shape.acceleration;

            AddEngine(root, kind switch { CarKind.Atv => 80f, CarKind.Bus => 38f, _ => 50f });
            if (kind != CarKind.PoliceCar) new SceneObject(CrewGroupName, root.transform);
            if (kind == CarKind.Atv) AddAtvRider(model.transform);
            if (chaseMarker && kind is not (CarKind.PoliceCar or CarKind.Bus)) AddChaseMarker(root);
            return root;
        });

    /// <summary>A kind's body and wheels in one model, for a car that never moves (parked at the kerb).</summary>
    public static LowPoly Model(CarKind kind, Color? paint = null)
    {
        var shape = ShapeOf(kind);
        var m = BuildBody(kind, shape, paint ?? DefaultPaint(kind));
        float r = shape.wheelRadius, wx = shape.track / 2f, wz = shape.wheelBase / 2f;
        foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
            // Parked along every avenue, these wheels are many and half hidden by the body: a coarse round serves.
            m.Cylinder(new Vector3(x, r, z), r, 0.26f, 0, tyre, 8).Cylinder(new Vector3(x, r, z), r * 0.6f, 0.28f, 0, hub, 6);
        return m;
    }

    /// <summary>The child that holds a vehicle's crew.</summary>
    public const string CrewGroupName = "Gangsters";

    /// <summary>Marks a chased vehicle on every minimap, kept on the rim while it is out of range.</summary>
    public static MinimapMarker AddChaseMarker(SceneObject vehicle)
    {
        var marker = vehicle.AddComponent<MinimapMarker>();
        marker.color = ChaseMarkerColour;
        // A shape of its own besides the colour: a chased vehicle is a diamond.
        marker.icon = KitSprites.Diamond("Chase Marker", 32);
        marker.size = 14f;
        marker.clampToEdge = true;
        return marker;
    }

    // Seat top at 0.95 in the model's frame; the handlebar at (0, 1.12, 0.42).
    static void AddAtvRider(Transform model)
    {
        var rig = HumanoidRig.Build(AtvRiderName, HumanoidLook.Gangster(2), model);
        // In the ride pose the hips stay their standing height above the rig's root.
        rig.transform.localPosition = new Vector3(0f, 0.95f - HumanoidRig.HipHeight, -0.12f);
        var animator = rig.AddComponent<Animator>();
        animator.bones = rig.GetComponent<HumanoidBones>();
        var controller = HumanoidController.Create("atv rider");
        controller.BaseLayer.defaultState = controller.BaseLayer.FindState(HumanoidController.Ride);
        animator.controller = controller;
        foreach (var (targetName, at, euler) in new[]
        {
            (GripRight, new Vector3(0.34f, 1.12f, 0.4f), new Vector3(-75f, 0f, 80f)),
            (GripLeft, new Vector3(-0.34f, 1.12f, 0.4f), new Vector3(-75f, 0f, -80f)),
            (FootrestRight, new Vector3(0.3f, 0.62f, 0.12f), Vector3.Zero),
            (FootrestLeft, new Vector3(-0.3f, 0.62f, 0.12f), Vector3.Zero),
        })
        {
            var target = new SceneObject(targetName, model).transform;
            target.localPosition = at;
            target.localRotation = Quat.Euler(euler);
        }
    }

    static Color DefaultPaint(CarKind kind) => kind switch
    {
        CarKind.Bus => new Color(0.95f, 0.72f, 0.12f),
        CarKind.PoliceCar => new Color(0.94f, 0.95f, 0.97f),
        CarKind.GangsterVan => new Color(0.22f, 0.24f, 0.26f),
        CarKind.Atv => new Color(0.75f, 0.45f, 0.08f),
        _ => new Color(0.45f, 0.05f, 0.08f),
    };

    static LowPoly BuildBody(CarKind kind, Shape s, Color paint)
    {
        var m = new LowPoly();
        float w = s.size.X, h = s.size.Y, l = s.size.Z;
        if (kind == CarKind.Atv)
        {
            m.Box(new Vector3(0, 0.55f, 0), new Vector3(0.7f, 0.3f, 1.5f), trim);
            m.Wedge(new Vector3(0, 0.75f, 0.55f), new Vector3(1.1f, 0.25f, 0.7f), 0.12f, paint);
            m.Box(new Vector3(0, 0.75f, -0.6f), new Vector3(1.1f, 0.12f, 0.7f), paint);
            m.Box(new Vector3(0, 0.85f, -0.1f), new Vector3(0.4f, 0.15f, 0.6f), tyre);
            m.Cylinder(new Vector3(0, 1.12f, 0.42f), 0.03f, 0.8f, 0, trim);
            m.Cylinder(new Vector3(0, 0.94f, 0.46f), 0.04f, 0.4f, 1, trim);
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * 0.3f, 0.6f, 0.12f), new Vector3(0.22f, 0.04f, 0.3f), trim);
            m.Box(new Vector3(0, 0.8f, 0.92f), new Vector3(0.3f, 0.1f, 0.05f), headlamp);
            return m;
        }
        if (kind == CarKind.Bus) return BusBody(s, paint);
        float sill = 0.45f, waist = kind == CarKind.GangsterVan ? 1.2f : 1.0f;
        // Lower body, bonnet and boot.
        m.Box(new Vector3(0, (sill + waist) / 2f, 0), new Vector3(w, waist - sill, l), paint);
        m.Box(new Vector3(0, sill + 0.08f, 0), new Vector3(w + 0.04f, 0.16f, l * 0.7f), trim);
        m.Box(new Vector3(0, 0.55f, l / 2f), new Vector3(w * 0.96f, 0.2f, 0.12f), trim);
        m.Box(new Vector3(0, 0.55f, -l / 2f), new Vector3(w * 0.96f, 0.2f, 0.12f), trim);
        // Cabin: a van's reaches back to the tail, a car's sits in the middle with sloped screens.
        float roof = h, cabinLength = kind == CarKind.GangsterVan ? l * 0.72f : l * 0.5f;
        float cabinZ = kind == CarKind.GangsterVan ? -l * 0.12f : -l * 0.06f;
        var cabin = new Vector3(0, (waist + roof) / 2f, cabinZ);
        var cabinSize = new Vector3(w * 0.9f, roof - waist, cabinLength);
        m.Wedge(cabin, cabinSize, (roof - waist) * (kind == CarKind.GangsterVan ? 0.75f : 0.35f), glass);
        m.Box(new Vector3(0, roof - 0.03f, cabinZ - cabinLength * 0.08f), new Vector3(w * 0.88f, 0.06f, cabinLength * 0.8f), paint);
        // Pillars between the windows.
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new Vector3(side * w * 0.45f, cabin.Y, cabinZ - cabinLength * 0.05f), new Vector3(0.05f, cabinSize.Y * 0.95f, 0.1f), paint);
            m.Box(new Vector3(side * w * 0.45f, cabin.Y, cabinZ - cabinLength * 0.45f), new Vector3(0.05f, cabinSize.Y * 0.95f, 0.14f), paint);
            m.Box(new Vector3(side * (w * 0.3f), 0.82f, l / 2f + 0.01f), new Vector3(0.32f, 0.13f, 0.04f), headlamp);
            m.Box(new Vector3(side * (w * 0.34f), 0.85f, -l / 2f - 0.01f), new Vector3(0.3f, 0.12f, 0.04f), taillamp);
            m.Box(new Vector3(side * (w / 2f + 0.06f), waist - 0.05f, cabinZ + cabinLength / 2f - 0.1f), new Vector3(0.12f, 0.08f, 0.15f), trim);
        }
        m.Box(new Vector3(0, 0.75f, l / 2f + 0.02f), new Vector3(w * 0.34f, 0.14f, 0.04f), trim);
        if (kind == CarKind.PoliceCar)
        {
            // The livery: black doors with a blue band.
            m.Box(new Vector3(0, (sill + waist) / 2f, cabinZ), new Vector3(w + 0.02f, waist - sill - 0.05f, cabinLength * 0.95f), new Color(0.07f, 0.08f, 0.1f));
            m.Box(new Vector3(0, waist - 0.12f, 0), new Vector3(w + 0.03f, 0.08f, l * 0.98f), new Color(0.1f, 0.3f, 0.85f));
            m.Box(new Vector3(0, roof + 0.06f, cabinZ), new Vector3(1.2f, 0.08f, 0.3f), trim);
        }
        return m;
    }

    static LowPoly BusBody(Shape s, Color paint)
    {
        var m = new LowPoly();
        float w = s.size.X, h = s.size.Y, l = s.size.Z;
        var cream = new Color(0.92f, 0.9f, 0.84f);
        m.Box(new Vector3(0, 0.5f + (1.4f - 0.5f) / 2f, 0), new Vector3(w, 0.9f, l), paint);
        m.Box(new Vector3(0, 0.55f, 0), new Vector3(w + 0.03f, 0.14f, l + 0.03f), trim);
        // The window band round the sides and the tall windscreen, with the roof over them.
        m.Box(new Vector3(0, 1.4f + (h - 0.25f - 1.4f) / 2f, 0), new Vector3(w * 0.98f, h - 0.25f - 1.4f, l * 0.99f), glass);
        m.Box(new Vector3(0, h - 0.125f, 0), new Vector3(w, 0.25f, l), cream);
        for (float z = -l / 2f + 0.9f; z < l / 2f - 1.2f; z += 1.6f)
            for (int side = -1; side <= 1; side += 2)
                m.Box(new Vector3(side * w * 0.495f, 2.1f, z), new Vector3(0.04f, h - 1.65f, 0.12f), cream);
        m.Box(new Vector3(0, 1.95f, l / 2f + 0.01f), new Vector3(w * 0.9f, 1.1f, 0.04f), glass);
        m.Box(new Vector3(0, h - 0.42f, l / 2f + 0.02f), new Vector3(w * 0.7f, 0.22f, 0.04f), new Color(1f, 0.55f, 0.1f));
        // The door on the kerb side, behind the front axle.
        m.Box(new Vector3(w / 2f + 0.01f, 1.3f, l / 2f - 1.1f), new Vector3(0.04f, 2.2f, 1.0f), glass);
        for (int side = -1; side <= 1; side += 2)
        {
            m.Box(new Vector3(side * w * 0.35f, 0.85f, l / 2f + 0.01f), new Vector3(0.34f, 0.16f, 0.04f), headlamp);
            m.Box(new Vector3(side * w * 0.38f, 0.9f, -l / 2f - 0.01f), new Vector3(0.3f, 0.3f, 0.04f), taillamp);
        }
        return m;
    }

    static Transform Wheel(string name, Transform parent, Vector3 at, float radius, float width)
    {
        var wheel = new SceneObject(name, parent);
        wheel.transform.localPosition = at;
        new LowPoly()
            .Cylinder(Vector3.Zero, radius, width, 0, tyre, 14)
            .Cylinder(Vector3.Zero, radius * 0.6f, width + 0.02f, 0, hub, 10)
            .Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 0.9f, 0.07f), trim)
            .ToObject("tyre", wheel.transform);
        return wheel.transform;
    }

    /// <summary>A looping engine hum whose pitch follows the vehicle's speed.</summary>
    public static void AddEngine(SceneObject root, float hum)
    {
        var source = root.AddComponent<AudioSource>();
        source.clip = VehicleAudio.EngineHum(hum);
        source.loop = true;
        source.spatialBlend = 1f;
        source.minDistance = 4f;
        source.maxDistance = 80f;
        root.AddComponent<EngineSound>().source = source;
    }
}
