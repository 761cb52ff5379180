/*
 * Builds the whole kit sandbox in code, for a riding or an on-foot start chosen by one flag. The
 * private Build makes the street, then the bike, the gangsters' vehicles, the bike camera and the
 * HUD, and last wires them together through VehicleBoarding and KitSandbox, which handle getting
 * on and off once the scene runs. The street's builders share one list of map areas, which Build
 * passes on to the minimap. One waypoint route is shared by the drivers. Objects are found by name
 * in places, so names given in one method must match the lookups in another.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;
using PursuitCity.Kits.Touch;

namespace PursuitCity.Content.Sandbox;

/// <summary>
/// A city block for trying the kits: the player on a police bike (lights and siren on L), a square loop of
/// roads that a gangster car drives round, buildings to crash into, a target dummy to shoot on foot (F gets
/// off and on), the minimap, touch controls and fades. The second build index starts on foot, facing the dummy.
/// </summary>
public static class KitSandboxScene
{
    /// <summary>The loop's roads run along x = ±RingRoad and z = ±RingRoad.</summary>
    public const float RingRoad = 30f;
    /// <summary>
    /// Pavements, building positions and map areas are derived from this and RingRoad, while the
    /// lane offsets of 2.5, a quarter of this width, are written out separately and must be changed
    /// with it.
    /// </summary>
    const float RoadWidth = 10f;

    static readonly Color groundColour = new(0.36f, 0.42f, 0.33f);
    static readonly Color roadColour = new(0.2f, 0.21f, 0.23f);
    static readonly Color pavementColour = new(0.55f, 0.55f, 0.53f);
    static readonly Color lineColour = new(0.92f, 0.9f, 0.75f);

    public static void Build() => Build(onFoot: false);

    public static void BuildOnFoot() => Build(onFoot: true);

    /// <summary>
    /// Much of the order matters: the route comes before its drivers, the HUD before the controls
    /// that read it, and the player before the boarding that switches it.
    /// </summary>
    static void Build(bool onFoot)
    {
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 320f;
        var sun = new SceneObject("Sun").AddComponent<Sun>();
        // From behind the start, a little to the left: both sides of the street show their windows.
        sun.transform.rotation = Quat.Euler(50f, 25f, 0f);
        RenderSettings.ambientLight = new Color(0.56f, 0.58f, 0.63f);

        var city = BuildStreet();

        // The east road spans x = 25 to 35, so x = 32.5 is the middle of the lane right of the
        // centre line for a bike facing north (+z).
        var bike = BikeFactory.CreatePoliceBike(1, "Police Bike", new Vector3(RingRoad + 2.5f, 0f, -12f), Quaternion.Identity);
        // The whole hierarchy goes on the Vehicles layer, which the gangsters' obstacle masks
        // include, so that the bike counts as an obstacle for them.
        Layers.SetRecursively(bike, Layers.Vehicles);
        bike.AddComponent<PlayerVehicleInput>();
        // The sandbox opens with the lights flashing, to show them off.
        bike.GetComponent<PoliceLights>()!.isOn = true;

        var route = WaypointRoute.Create("Loop Route", LoopWaypoints(), loop: true);
        // It starts on the east road, coming south towards the player in the other lane.
        var car = CarFactory.Create(CarKind.GangsterSedan, "Gangster Car", new Vector3(RingRoad - 2.5f, 0f, 22f), Quat.Euler(0f, 180f, 0f));
        Layers.SetRecursively(car, Layers.Vehicles);
        var driver = car.AddComponent<AIDriver>();
        driver.route = route;
        driver.targetSpeed = 11f;
        driver.obstacleLayers = Layers.Mask(Layers.Vehicles, Layers.World);
        // Counting from zero, point 6 of the route is (27.5, 0, -15), the south end of the east
        // road. It lies straight ahead of a car at z = 22 that faces south.
        driver.Restart(6);
        BuildOtherGangsters(route, onFoot);

        var cameraObject = new SceneObject("Bike Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // The far plane lies beyond the fog's end at 320, so distant buildings are fully fogged
        // before they are clipped.
        camera.farClipPlane = 400f;
        cameraObject.AddComponent<AudioListener>();
        var bikeCamera = cameraObject.AddComponent<BikeCamera>();
        bikeCamera.target = bike.transform;
        // Only World counts as a wall for the camera; the bike itself is on Vehicles and so cannot
        // get in its own camera's way.
        bikeCamera.follow.wallLayers = Layers.Mask(Layers.World);
        // Starts the camera 3 above and 7 behind the bike, which faces +z.
        cameraObject.transform.position = bike.transform.position + new Vector3(0f, 3f, -7f);

        var hud = BuildHud(out var map, out var joystick, out var brakeButton, out var lightsButton, out var getOffButton);
        foreach (var area in city) map.AddArea(area);
        var bikeMarker = Marker(bike, new Color(0.3f, 0.55f, 1f), clamp: false);
        // These two names must match the ones BuildHud gives. The results are not checked for
        // null, so a rename on one side alone fails here during the build.
        var ridingControls = hud.transform.Find("Riding Controls")!.gameObject;
        var crosshair = hud.transform.Find("Crosshair")!.gameObject;
        var input = bike.GetComponent<PlayerVehicleInput>()!;
        // The input receives functions, not values, so each call reads the stick and the brake
        // button as they are at that moment.
        input.steering = () => joystick.Direction;
        input.braking = () => brakeButton.isHeld;
        input.drivingControls = ridingControls;

        NpcFactory.CreateManager();
        var dummy = NpcFactory.CreateTargetDummy(DummyFeet, yaw: -90f, shoots: false);
        Marker(dummy.gameObject, new Color(1f, 0.6f, 0.1f), clamp: true);
        SandboxGangsters.Build();

        // On foot the player stands facing the dummy; riding, the player waits aboard, switched off.
        var playerRoot = new SceneObject("Player");
        // Set before the player is built, so that in the riding start the whole player is created
        // under an inactive root.
        playerRoot.SetActive(onFoot);
        // On foot the player stands at (38 - 14, 0, 2 - 3) = (24, 0, -1). The dummy is then 14
        // east and 3 north, a heading of atan(14 / 3), about 78 degrees, which is the yaw passed;
        // moving either one means working it out again.
        var player = onFoot
            ? ShooterPlayerFactory.Create(DummyFeet + new Vector3(-14f, 0f, -3f), 78f, playerRoot.transform)
            : ShooterPlayerFactory.Create(bike.transform.position, 0f, playerRoot.transform);
        // The bike's camera, the crosshair and the map's target must agree with the start chosen.
        // Later switches go through the boarding, which is given the same objects below.
        cameraObject.SetActive(!onFoot);
        crosshair.SetActive(onFoot);
        map.target = onFoot ? player.body.transform : bike.transform;

        var boarding = bike.AddComponent<VehicleBoarding>();
        boarding.CarCamera = cameraObject;
        boarding.player = playerRoot;
        boarding.VehcileControls = ridingControls;
        boarding.HumanControls = crosshair;
        // The rider is the figure on the bike, separate from the walking player. The path depends
        // on the hierarchy that BikeFactory builds.
        boarding.character = bike.transform.Find("Lean/Rider")!.gameObject;
        boarding.map = map;

        // KitSandbox.Start uses ScreenFader.Instance in the riding start, so the fader has to
        // exist before that runs.
        ScreenFader.Create();
        var sandbox = hud.AddComponent<KitSandbox>();
        sandbox.boarding = boarding;
        sandbox.bikeCamera = bikeCamera;
        sandbox.player = player;
        // The riding start is not yet aboard when the build ends: KitSandbox.Start calls GetIn,
        // and its riding flag turns true when the boarding reports the switch.
        sandbox.startRiding = !onFoot;
        sandbox.getOffLabel = getOffButton.GetComponentInChildren<Text>(includeInactive: true);
        sandbox.hint = hud.transform.Find("Hint")!.gameObject.GetComponent<Text>();
        // BuildHud labels the button for riding, and KitSandbox changes the text only after a
        // switch, so the on-foot start needs its own first text.
        if (onFoot) sandbox.getOffLabel!.text = "GET ON  (F)";
        lightsButton.onClick.AddListener(bikeCamera.ToggleLights);
        // The button and the F key share SwitchRide, so both are ignored while a switch is under
        // way.
        getOffButton.onClick.AddListener(sandbox.SwitchRide);
    }

    /// <summary>The block's ground, ring road and buildings (under "City"), with their areas for the minimap.</summary>
    public static List<MapArea> BuildStreet()
    {
        // Each builder appends to this list as it makes its objects, so it runs from the ground's
        // area, which covers the whole block, through the roads to the buildings.
        var city = new List<MapArea>();
        // One root made here: a search by name during a build would find the scene being replaced, whose objects go with it.
        var root = new SceneObject("City").transform;
        BuildGround(city, root);
        BuildRoads(city, root);
        BuildBuildings(city, root);
        return city;
    }

    /// <summary>
    /// An ATV with its rider following the car round the loop, and the gang's helicopter: circling above the
    /// loop, or (on foot) hovering low beyond the dummy, to be shot down.
    /// </summary>
    static void BuildOtherGangsters(WaypointRoute route, bool onFoot)
    {
        // Starts in the car's lane at z = 5, 17 units further along it than the car at z = 22, and
        // heads for the same point 6.
        var atv = CarFactory.Create(CarKind.Atv, "Gangster ATV", new Vector3(RingRoad - 2.5f, 0f, 5f), Quat.Euler(0f, 180f, 0f));
        Layers.SetRecursively(atv, Layers.Vehicles);
        GangstaerAtvAnimation.PinRider(atv);
        var atvDriver = atv.AddComponent<AIDriver>();
        atvDriver.route = route;
        atvDriver.targetSpeed = 10f;
        atvDriver.obstacleLayers = Layers.Mask(Layers.Vehicles, Layers.World);
        atvDriver.Restart(6);
        // On foot it faces roughly west, back towards the dummy and the player; otherwise it
        // starts over the west road facing north, towards point 0 of the route at (-27.5, 0, 15).
        var heli = HelicopterFactory.Create("Gangster Helicopter", onFoot ? HoverSpot : new Vector3(-RingRoad, 12f, 0f), Quat.Euler(0f, onFoot ? -100f : 0f, 0f));
        var body = heli.transform.Find(HelicopterFactory.BodyName)!;
        var health = body.gameObject.AddComponent<HelicopterHealthScript>();
        // Both effects are optional: if the model lacks a part of that name, the field is left
        // null.
        health.flush = body.FindDeep(HelicopterFactory.GunFlashName)?.gameObject;
        health.Explosion = body.Find(HelicopterFactory.ExplosionName)?.gameObject;
        if (onFoot)
        {
            // The hovering helicopter is held in place and gets no driver, hence the return before
            // the pilot is added.
            VehicleHold.Stop(heli);
            return;
        }
        var pilot = heli.AddComponent<AIDriver>();
        pilot.route = route;
        pilot.targetSpeed = 9f;
        // An empty mask: no layer counts as an obstacle, so the traffic and buildings below do not
        // hold it up.
        pilot.obstacleLayers = 0;
        pilot.Restart(0);
    }

    /// <summary>Where the helicopter hovers in the on-foot start: low over the yard beyond the dummy, seen through the gap between the blocks.</summary>
    public static readonly Vector3 HoverSpot = new(RingRoad + 28f, 3f, 6.5f);

    /// <summary>Where the target dummy stands: on the pavement in the gap between the east blocks.</summary>
    public static readonly Vector3 DummyFeet = new(RingRoad + 8f, 0f, 2f);

    static void BuildGround(List<MapArea> city, Transform root)
    {
        // The centre is half the thickness below zero, which puts the top face at y = 0, the
        // height the roads, buildings and vehicles are placed from.
        var ground = Static(root, "Ground", new Vector3(0f, -0.25f, 0f), new Vector3(260f, 0.5f, 260f), groundColour);
        ground.tag = "Environment";
        city.Add(MapArea.Around(Vector3.Zero, new Vector2(260f, 260f), groundColour));
    }

    static void BuildRoads(List<MapArea> city, Transform root)
    {
        var roads = new LowPoly();
        var lines = new LowPoly();
        // 2 * 30 + 10 + 60 = 130, so each road runs from -65 to 65 and continues 30 units past the
        // loop's outer edge at 35.
        float length = 2f * RingRoad + RoadWidth + 60f;
        foreach (float at in new[] { -RingRoad, RingRoad })
        {
            // Two positions times two directions gives the four roads. Those along z are placed by
            // x, those along x by z.
            foreach (bool alongZ in new[] { false, true })
            {
                var centre = alongZ ? new Vector3(at, 0f, 0f) : new Vector3(0f, 0f, at);
                var size = alongZ ? new Vector3(RoadWidth, 0.04f, length) : new Vector3(length, 0.04f, RoadWidth);
                var pavement = alongZ ? new Vector3(RoadWidth + 4f, 0.03f, length) : new Vector3(length, 0.03f, RoadWidth + 4f);
                // The layers are stacked so that their top faces never share a height: pavement at
                // 0.02, road at 0.04, dashes at 0.05. Equal heights would flicker. The pavement is
                // 4 wider than the road, so 2 show on each side.
                roads.Box(centre + new Vector3(0f, 0.005f, 0f), pavement, pavementColour);
                roads.Box(centre + new Vector3(0f, 0.02f, 0f), size, roadColour);
                // With a length of 130 the dashes are centred at -63, -57 and so on to 63: 22 of
                // them, each 2.5 long with gaps of 3.5.
                for (float d = -length / 2f + 2f; d < length / 2f; d += 6f)
                {
                    var dash = alongZ ? new Vector3(at, 0.045f, d) : new Vector3(d, 0.045f, at);
                    lines.Box(dash, alongZ ? new Vector3(0.25f, 0.01f, 2.5f) : new Vector3(2.5f, 0.01f, 0.25f), lineColour);
                }
                city.Add(MapArea.Around(centre, new Vector2(alongZ ? RoadWidth : length, alongZ ? length : RoadWidth), roadColour));
            }
        }
        var roadObject = roads.ToObject("Roads", root);
        roadObject.isStatic = true;
        var lineObject = lines.ToObject("Road Lines", root);
        lineObject.isStatic = true;
    }

    static void BuildBuildings(List<MapArea> city, Transform root)
    {
        var palette = new[]
        {
            new Color(0.72f, 0.66f, 0.58f), new Color(0.55f, 0.6f, 0.68f), new Color(0.78f, 0.74f, 0.66f),
            new Color(0.62f, 0.5f, 0.45f), new Color(0.5f, 0.55f, 0.52f), new Color(0.82f, 0.8f, 0.76f),
        };
        // Centres are given at ground level and heights in size.Y; the loop that builds them lifts
        // each box by half its height.
        var blocks = new List<(Vector3 centre, Vector3 size)>
        {
            // Inside the loop.
            (new(-12f, 0f, -12f), new(16f, 14f, 16f)), (new(12f, 0f, -12f), new(16f, 22f, 16f)),
            (new(-12f, 0f, 12f), new(16f, 9f, 16f)), (new(12f, 0f, 12f), new(16f, 17f, 16f)),
        };
        // Outside: a ring of blocks with gaps where the roads leave the loop.
        float outer = RingRoad + RoadWidth / 2f + 3f;
        // The blocks are 20 long, so those at -20 and 20 leave -10 to 10 open between them. On the
        // east side DummyFeet and HoverSpot, at z = 2 and 6.5, rely on that gap.
        float[] along = [-52f, -20f, 20f, 52f];
        for (int i = 0; i < along.Length; i++)
        {
            // Varies the heights without random numbers, so every build is the same: i * 7 % 5
            // gives 0, 2, 4, 1, hence h = 10, 18, 26, 14. The four sides then add 0, 6, 3 or 9.
            float h = 10f + (i * 7 % 5) * 4f;
            // The blocks are 18 deep, so adding 9 puts the face towards the road exactly at outer,
            // which is 38.
            blocks.Add((new(outer + 9f, 0f, along[i]), new(18f, h, 20f)));
            blocks.Add((new(-outer - 9f, 0f, along[i]), new(18f, h + 6f, 20f)));
            blocks.Add((new(along[i], 0f, outer + 9f), new(20f, h + 3f, 18f)));
            blocks.Add((new(along[i], 0f, -outer - 9f), new(20f, h + 9f, 18f)));
        }
        // Names and colours follow the position in the list, so inserting a block renames and
        // recolours those after it.
        for (int i = 0; i < blocks.Count; i++)
        {
            var (centre, size) = blocks[i];
            var colour = palette[i % palette.Length];
            var building = Static(root, "Building " + i, centre + new Vector3(0f, size.Y / 2f, 0f), size, colour);
            building.tag = "Environment";
            AddWindows(building, size, colour);
            // Darkens the wall colour for the map; the alpha is put back to 1 so that the scaling
            // cannot make it see-through.
            city.Add(MapArea.Around(centre, new Vector2(size.X, size.Z), (colour * 0.75f) with { a = 1f }));
        }
    }

    /// <summary>Rows of dark windows and a roof ledge, in one mesh per building.</summary>
    static void AddWindows(SceneObject building, Vector3 size, Color wall)
    {
        var m = new LowPoly();
        var glass = new Color(0.2f, 0.25f, 0.32f);
        var h = size / 2f;
        // Coordinates count from the building's centre, so the first row is 2.2 above the ground.
        // A 14 high building has h.Y = 7 and rows at -4.8, -1.8, 1.2 and 4.2; the next, at 7.2, is
        // past the limit of 6.
        for (float y = -h.Y + 2.2f; y < h.Y - 1f; y += 3f)
        {
            // Columns keep 2 units from the corners: a 16 wide wall gets five, at -6, -3, 0, 3 and
            // 6.
            for (float x = -h.X + 2f; x <= h.X - 2f; x += 3f)
            {
                // The centres lie 0.02 outside the wall, so the glass is not level with its
                // surface. The direction passed points into the wall, and is reversed for the
                // opposite side.
                m.Inset(new Vector3(x, y, h.Z + 0.02f), new Vector3(1.4f, 1.6f, 0.06f), -Vector3.UnitZ, glass);
                m.Inset(new Vector3(x, y, -h.Z - 0.02f), new Vector3(1.4f, 1.6f, 0.06f), Vector3.UnitZ, glass);
            }
            for (float z = -h.Z + 2f; z <= h.Z - 2f; z += 3f)
            {
                m.Inset(new Vector3(h.X + 0.02f, y, z), new Vector3(0.06f, 1.6f, 1.4f), -Vector3.UnitX, glass);
                m.Inset(new Vector3(-h.X - 0.02f, y, z), new Vector3(0.06f, 1.6f, 1.4f), Vector3.UnitX, glass);
            }
        }
        // The ledge rests on the roof, 0.4 thick, and juts out 0.2 on every side.
        m.Box(new Vector3(0f, h.Y + 0.2f, 0f), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), (wall * 0.8f) with { a = 1f });
        m.ToObject("Facade", building.transform).isStatic = true;
    }

    /// <summary>
    /// The size goes into the mesh and the collider, not the transform's scale, so children such as
    /// the facade are not stretched. The World layer is the one the camera and the ground drivers
    /// test against.
    /// </summary>
    static SceneObject Static(Transform root, string name, Vector3 centre, Vector3 size, Color colour)
    {
        var o = new SceneObject(name, root) { isStatic = true, layer = Layers.World };
        o.transform.position = centre;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Box(size, name);
        r.material = new Material(colour, name);
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>Round the loop clockwise seen from above, in the lane right of each road's centre line: the inner one.</summary>
    static IEnumerable<Vector3> LoopWaypoints()
    {
        // Gives 27.5 for the lane, 24 for the corner cut and 15 for where the straights end.
        float lane = RingRoad - 2.5f, cut = RingRoad - 6f, straight = RingRoad - 15f;
        // Each corner: the end of one straight, a point cut across the corner, the start of the next.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            // True for the corners entered along z, the north-west and south-east ones. North-west
            // gives (-27.5, 15), (-24, 24), (-15, 27.5) in x and z: up the west road, across the
            // corner, out along the north road. The corner order sets the direction of travel, and
            // the drivers' Restart numbers depend on it.
            bool northSouth = x == -z;
            yield return northSouth ? new Vector3(x * lane, 0f, z * straight) : new Vector3(x * straight, 0f, z * lane);
            yield return new Vector3(x * cut, 0f, z * cut);
            yield return northSouth ? new Vector3(x * straight, 0f, z * lane) : new Vector3(x * lane, 0f, z * straight);
        }
    }

    static SceneObject BuildHud(out MapView map, out FixedJoystick joystick, out HoldButton brake, out Button lights, out Button getOff)
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>().sortingOrder = 10;
        // Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, so this is the
        // top right corner, 20 in from both edges.
        map = MapView.Create(hud.transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 220f, groundColour, new Color(0.08f, 0.09f, 0.11f));
        map.range = 70f;
        var riding = new SceneObject("Riding Controls", hud.transform).AddComponent<RectTransform>();
        // Fills the canvas, so that the controls inside are anchored to the screen's corners.
        riding.Stretch();
        joystick = TouchControls.CreateJoystick(riding.transform, "Joystick", new Vector2(0f, 1f), new Vector2(40f, -40f), 200f);
        brake = TouchControls.CreateHoldButton(riding.transform, "Brake Button", "BRAKE", new Vector2(1f, 1f), new Vector2(-270f, -60f), 110f);
        lights = HudButton(riding.transform, "Lights Button", "LIGHTS  (L)", new Vector2(-40f, -150f));
        // Belongs to the HUD and not to the riding controls, so hiding those on foot leaves the
        // way back onto the bike.
        getOff = HudButton(hud.transform, "Get Off Button", "GET OFF  (F)", new Vector2(-40f, -60f));
        var hint = new SceneObject("Hint", hud.transform).AddComponent<Text>();
        hint.fontSize = 26f;
        hint.shadow = true;
        hint.alignment = TextAnchor.MiddleCenter;
        hint.raycastTarget = false;
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(600f, 40f));
        // Hidden until KitSandbox.ShowHint turns it on, for two seconds at a time.
        hint.gameObject.SetActive(false);
        var crosshair = new SceneObject("Crosshair", hud.transform).AddComponent<RectTransform>();
        crosshair.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28f, 28f));
        // A wide bar and a tall bar, both centred, make the cross.
        foreach (var size in new[] { new Vector2(28f, 3f), new Vector2(3f, 28f) })
        {
            var bar = new SceneObject("Bar", crosshair.transform).AddComponent<Image>();
            bar.color = new Color(0.2f, 1f, 0.3f, 0.9f);
            bar.raycastTarget = false;
            bar.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        }
        crosshair.gameObject.SetActive(false);
        var help = new SceneObject("Help", hud.transform).AddComponent<Text>();
        help.text = "<b>Kit sandbox</b>\nW/S or stick: throttle   A/D: steer   Space: brake\nL: lights and siren   F: get off / on   On foot: mouse to aim, click to shoot";
        help.fontSize = 18f;
        help.shadow = true;
        help.raycastTarget = false;
        help.rectTransform.Place(new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(760f, 90f));
        return hud;
    }

    static Button HudButton(Transform parent, string name, string label, Vector2 position)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<Image>();
        image.color = new Color(0.08f, 0.1f, 0.14f, 0.75f);
        image.rectTransform.Place(new Vector2(1f, 1f), position, new Vector2(200f, 70f));
        var text = new SceneObject("Label", o.transform).AddComponent<Text>();
        text.text = label;
        text.fontSize = 22f;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        // The label takes no presses, so they land on the image behind it, which shares its object
        // with the button.
        text.raycastTarget = false;
        text.rectTransform.Stretch();
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// With clamp set, the marker is kept at the map's edge when its object is out of range, as
    /// used for the dummy.
    /// </summary>
    static MinimapMarker Marker(SceneObject on, Color colour, bool clamp)
    {
        var m = on.AddComponent<MinimapMarker>();
        m.color = colour;
        m.size = 14f;
        m.clampToEdge = clamp;
        return m;
    }
}
