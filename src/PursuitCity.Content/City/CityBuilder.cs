using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.City;

/// <summary>
/// Builds the city into the scene being built: sky, sun and fog; the ground, streets and blocks; buildings,
/// park, plaza and compounds; street lights, trees, benches and parked cars; road blocks and the edge of
/// the playable city; the backdrop of blocks out to the fog; the navigation mesh; traffic and pedestrians.
/// Everything that never moves is marked static and modelled block by block, so the renderer merges each
/// city cell into a handful of draws.
/// </summary>
public static class CityBuilder
{
    public const string RootName = "City";

    const float LampSpacing = 26f;
    /// <summary>
    /// How far off the small things of the city are drawn: ledges, roof kits, lamps, trees and parked cars.
    /// Past it they are a few pixels deep in the fog, yet they are most of what the city would hand the driver.
    /// </summary>
    public const float DetailDistance = 110f;

    sealed class Context(CityMap map, Transform root)
    {
        public readonly CityMap map = map;
        public readonly Transform root = root;
        public readonly FacadeTextures facades = new();
        public readonly Material street = new(Color.white, "Street");
        public readonly Material glow = new(Color.white, "Lamp Glow") { emissive = new Color(0.9f, 0.82f, 0.55f) };
    }

    /// <summary>Builds the whole city with its traffic and pedestrians and returns its map.</summary>
    public static CityMap Build(CityOptions? options = null)
    {
        options ??= new CityOptions();
        var map = new CityMap();
        var root = new SceneObject(RootName);
        var c = new Context(map, root.transform);
        SetSkyAndLight();
        BuildGround(c);
        BuildStreets(c);
        foreach (var block in map.blocks) BuildBlock(c, block);
        BuildRoadBlocks(c);
        BuildEdge(c);
        CityBackdrop.Build(root.transform, c.facades, c.street);
        root.AddComponent<ContactShadows>();
        var nav = new SceneObject("Navigation", root.transform).AddComponent<NavMeshSurface>();
        nav.settings = NavigationSettings();
        if (options.traffic > 0) CityTraffic.Build(map, root.transform, options.traffic);
        if (options.pedestrians > 0) Pedestrians.Build(map, root.transform, options.pedestrians);
        return map;
    }

    /// <summary>The bake of the playable city: ground, pavements, buildings and props of the world layer.</summary>
    public static NavMeshBuildSettings NavigationSettings()
    {
        float edge = CityLayout.Boundary;
        return new NavMeshBuildSettings
        {
            agentRadius = 0.4f,
            cellSize = 0.5f,
            layerMask = 1 << Layers.World,
            bounds = new Bounds(new Vector3(-edge, -2f, -edge), new Vector3(edge, 60f, edge)),
        };
    }

    static void SetSkyAndLight()
    {
        var sky = RenderSettings.sky;
        sky.top = new Color(0.24f, 0.45f, 0.8f);
        sky.horizon = new Color(0.74f, 0.8f, 0.86f);
        sky.ground = new Color(0.5f, 0.52f, 0.54f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = sky.horizon;
        RenderSettings.fogStartDistance = 70f;
        // Nothing past the fog's end is drawn: at 200 m the street ends look the same as at 290, with a third fewer
        // triangles to draw in a level.
        RenderSettings.fogEndDistance = 200f;
        RenderSettings.ambientLight = new Color(0.55f, 0.57f, 0.62f);
        var sun = new SceneObject("Sun").AddComponent<Sun>();
        // Low enough in the south-west that streets both ways get light on one side and shade on the other.
        sun.transform.rotation = Quat.Euler(48f, 35f, 0f);
        sun.intensity = 0.9f;
    }

    static SceneObject Static(Context c, string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? c.root) { isStatic = true, layer = Layers.World, tag = "Environment" };
        return o;
    }

    static void Model(Context c, LowPoly model, string name, Material material, Transform? parent = null, float drawDistance = float.PositiveInfinity) =>
        Model(c, model.ToMesh(name), name, material, parent, drawDistance);

    static void Model(Context c, Mesh mesh, string name, Material material, Transform? parent = null, float drawDistance = float.PositiveInfinity)
    {
        var o = new SceneObject(name, parent ?? c.root) { isStatic = true, layer = Layers.World };
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.drawDistance = drawDistance;
    }

    /// <summary>Buildings' walls and roofs, and their detail, drawn only within <see cref="DetailDistance"/>.</summary>
    static void Facades(Context c, FacadeMesh facades, string name, Material material, Transform parent)
    {
        Model(c, facades.ToMesh(name), name, material, parent);
        if (facades.DetailToMesh(name + " Detail") is { } detail) Model(c, detail, name + " Detail", material, parent, DetailDistance);
    }

    /// <summary>A static box the world collides with (and the navigation bake sees), with no picture of its own.</summary>
    static void Solid(Context c, string name, Vector3 centre, Vector3 size, Transform? parent = null, string tag = "Environment")
    {
        var o = Static(c, name, parent);
        o.tag = tag;
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    static void BuildGround(Context c)
    {
        float far = CityLayout.BackdropEdge + 60f;
        Solid(c, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * far, 1f, 2f * far));
        Model(c, new LowPoly().Box(new Vector3(0f, -0.01f, 0f), new Vector3(2f * far, 0.02f, 2f * far), CityMap.GroundColour), "Ground Surface", c.street);
    }

    static void BuildStreets(Context c)
    {
        var streets = new SceneObject("Streets", c.root).transform;
        int n = CityLayout.Lines;
        for (int a = 0; a < n; a++)
            for (int b = 0; b < n; b++)
            {
                var m = new LowPoly();
                var centre = new Junction(a, b).position;
                RoadSurface.Junction(m, centre, CityLayout.WidthOfLine(a), CityLayout.WidthOfLine(b));
                Model(c, m, $"Junction {a}-{b}", c.street, streets);
                // The segments east and north of this junction, each with its lights and trees.
                if (a + 1 < n) Segment(c, streets, new Junction(a, b), new Junction(a + 1, b));
                if (b + 1 < n) Segment(c, streets, new Junction(a, b), new Junction(a, b + 1));
            }
    }

    static void Segment(Context c, Transform parent, Junction from, Junction to)
    {
        bool alongX = from.j == to.j;
        int line = alongX ? from.j : from.i;
        var road = c.map.roads.First(r => r.alongX == alongX && r.at == CityLayout.LineAt(line));
        float startGap = CityLayout.WidthOfLine(alongX ? from.i : from.j) / 2f, endGap = CityLayout.WidthOfLine(alongX ? to.i : to.j) / 2f;
        var dir = Vector3.Normalize(to.position - from.position);
        var a = from.position + dir * startGap;
        var b = to.position - dir * endGap;
        var seg = new LowPoly();
        RoadSurface.Segment(seg, a, b, road.width, road.kind, crossings: true);
        var props = new LowPoly();
        var glow = new LowPoly();
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        float length = Vector3.Distance(a, b);
        int lamps = Math.Max(1, (int)(length / LampSpacing));
        for (int k = 0; k < lamps; k++)
        {
            float d = (k + 0.5f) * length / lamps;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Lamps stand at the kerb, staggered side to side; trees between them.
                var kerb = across * side * (road.width / 2f + 0.5f);
                float along = Math.Clamp(d + (side > 0f ? LampSpacing / 2f : 0f), 3f, length - 3f);
                var lamp = (a + dir * along + kerb) with { Y = CityLayout.KerbHeight };
                StreetProps.Lamp(props, glow, lamp, MathF.Atan2(-across.X * side, -across.Z * side) * Mathf.Rad2Deg);
                Solid(c, "Lamp Post", lamp + new Vector3(0f, 3.6f, 0f), new Vector3(0.3f, 7.2f, 0.3f), parent);
                if (road.kind == RoadKind.Street || k % 2 == 1) continue;
                float treeAlong = along + LampSpacing / 4f;
                if (treeAlong < 6f || treeAlong > length - 6f) continue;
                var tree = (a + dir * treeAlong + kerb + across * side * 1f) with { Y = CityLayout.KerbHeight };
                StreetProps.Tree(props, tree, road.kind == RoadKind.Street ? 0.8f : 1f);
                Solid(c, "Tree", tree + new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), parent);
            }
        }
        if (road.kind == RoadKind.Avenue) ParkedCars(c, props, a, dir, across, length, road.width);
        Model(c, seg, $"{road.name} {from.i}-{from.j}", c.street, parent);
        Model(c, props, $"{road.name} Props {from.i}-{from.j}", c.street, parent, DetailDistance);
        Model(c, glow, $"{road.name} Lights {from.i}-{from.j}", c.glow, parent, DetailDistance);
    }

    static readonly Color[] parkedPaints =
    [
        new(0.75f, 0.75f, 0.78f), new(0.15f, 0.2f, 0.4f), new(0.6f, 0.1f, 0.1f), new(0.1f, 0.1f, 0.11f),
        new(0.85f, 0.85f, 0.82f), new(0.2f, 0.38f, 0.25f), new(0.65f, 0.55f, 0.35f),
    ];

    /// <summary>Cars at the kerb of the avenues, clear of the lanes, with gaps; each is a solid for the traffic.</summary>
    static void ParkedCars(Context c, LowPoly m, Vector3 a, Vector3 dir, Vector3 across, float length, float width)
    {
        int seed = (int)(a.X * 7f + a.Z * 13f);
        var rng = new Random(seed);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (float d = 12f; d < length - 12f; d += 6.5f)
            {
                if (rng.Next(3) != 0) continue;
                var at = a + dir * d + across * side * (width / 2f - 1.15f);
                // Parked facing the way its side's traffic goes.
                var facing = side < 0f == (MathF.Abs(dir.X) > 0.5f) ? dir : -dir;
                float yaw = MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg;
                var kind = rng.Next(4) == 0 ? CarKind.GangsterVan : CarKind.GangsterSedan;
                var model = CarFactory.Model(kind, parkedPaints[rng.Next(parkedPaints.Length)]).ToMesh("Parked Car");
                m.Append(model, Matrix4x4.CreateFromQuaternion(Quat.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at));
                var shape = CarFactory.ShapeOf(kind);
                var o = Static(c, "Parked Car");
                o.transform.SetPositionAndRotation(at + new Vector3(0f, shape.size.Y / 2f + 0.1f, 0f), Quat.Euler(0f, yaw, 0f));
                o.AddComponent<BoxCollider>().size = shape.size - new Vector3(0f, 0.2f, 0f);
            }
    }

    static void BuildBlock(Context c, CityBlock block)
    {
        var parent = new SceneObject(block.name, c.root).transform;
        var centre = new Vector3(block.centre.X, 0f, block.centre.Y);
        float h = CityLayout.KerbHeight;
        Solid(c, "Slab", centre + new Vector3(0f, h / 2f, 0f), new Vector3(block.size.X, h, block.size.Y), parent);
        var ground = new LowPoly();
        var inner = block.use switch
        {
            BlockUse.Park => CityMap.GrassColour,
            BlockUse.Plaza => new Color(0.72f, 0.69f, 0.62f),
            BlockUse.Compound => new Color(0.46f, 0.45f, 0.43f),
            _ => new Color(0.4f, 0.4f, 0.41f),
        };
        RoadSurface.Slab(ground, block.min, block.max, inner);
        switch (block.use)
        {
            case BlockUse.Buildings:
                Buildings(c, parent, c.map.buildings.Where(l => Inside(l, block)));
                break;
            case BlockUse.Park:
                CityGrounds.Park(ground, block, (n, p, s) => Solid(c, n, p, s, parent));
                break;
            case BlockUse.Plaza:
                CityGrounds.Plaza(ground, block, (n, p, s) => Solid(c, n, p, s, parent));
                break;
            case BlockUse.Compound:
                var facade = new FacadeMesh();
                CityGrounds.Compound(ground, facade, block, (n, p, s) => Solid(c, n, p, s, parent));
                Facades(c, facade, block.name + " Sheds", c.facades.MaterialOf(WindowPattern.OfficeBands), parent);
                break;
        }
        Model(c, ground, block.name + " Ground", c.street, parent);
    }

    static bool Inside(BuildingLot l, CityBlock b) => l.centre.X > b.min.X && l.centre.X < b.max.X && l.centre.Y > b.min.Y && l.centre.Y < b.max.Y;

    static void Buildings(Context c, Transform parent, IEnumerable<BuildingLot> lots)
    {
        var byPattern = new Dictionary<WindowPattern, FacadeMesh>();
        foreach (var lot in lots)
        {
            if (!byPattern.TryGetValue(lot.windows, out var mesh)) byPattern[lot.windows] = mesh = new FacadeMesh();
            mesh.Building(lot, CityLayout.KerbHeight);
            var centre = new Vector3(lot.centre.X, CityLayout.KerbHeight + lot.height / 2f, lot.centre.Y);
            Solid(c, "Building", centre, new Vector3(lot.size.X, lot.height, lot.size.Y), parent);
        }
        foreach (var (pattern, mesh) in byPattern)
            Facades(c, mesh, "Buildings " + pattern, c.facades.MaterialOf(pattern), parent);
    }

    /// <summary>Barriers across the closed segments inside the city and across every road that leaves it.</summary>
    static void BuildRoadBlocks(Context c)
    {
        var parent = new SceneObject("Road Blocks", c.root).transform;
        foreach (var (a, b) in CityMap.ClosedSegments)
        {
            bool alongX = a.j == b.j;
            RoadBlock(c, parent, (a.position + b.position) / 2f, CityLayout.WidthOfLine(alongX ? a.j : a.i), acrossX: !alongX);
        }
        float at = CityLayout.Boundary - 1f;
        for (int k = 0; k < CityLayout.Lines; k++)
        {
            float line = CityLayout.LineAt(k), width = CityLayout.WidthOfLine(k);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                RoadBlock(c, parent, new Vector3(line, 0f, side * at), width, acrossX: true);
                RoadBlock(c, parent, new Vector3(side * at, 0f, line), width, acrossX: false);
            }
        }
    }

    static void RoadBlock(Context c, Transform parent, Vector3 at, float span, bool acrossX)
    {
        var o = new SceneObject("Road Block", parent) { isStatic = true, layer = Layers.World, tag = "roadblock" };
        o.transform.position = at;
        var model = new LowPoly();
        StreetProps.RoadBlock(model, Vector3.Zero, span, acrossX);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = model.ToMesh("Road Block");
        r.material = c.street;
        o.AddComponent<BoxCollider>().size = acrossX ? new Vector3(span, 2.4f, 1f) : new Vector3(1f, 2.4f, span);
        o.GetComponent<BoxCollider>()!.center = new Vector3(0f, 1.2f, 0f);
    }

    /// <summary>Walls with no picture round the playable city, tall enough for the flying car, just outside the road blocks.</summary>
    static void BuildEdge(Context c)
    {
        float at = CityLayout.Boundary + 0.5f, length = 2f * at + 2f;
        const float height = 160f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Solid(c, "City Edge", new Vector3(0f, height / 2f, side * at), new Vector3(length, height, 1f), tag: "Untagged");
            Solid(c, "City Edge", new Vector3(side * at, height / 2f, 0f), new Vector3(1f, height, length), tag: "Untagged");
        }
    }
}
