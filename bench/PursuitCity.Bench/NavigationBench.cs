using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Bench;

/// <summary>Baking a city block grid, a long path across it, and a frame of agents walking it.</summary>
public static class NavigationBench
{
    const float CitySize = 400f;
    const int Blocks = 20;
    const float RoadWidth = 8f;
    const float PavementWidth = 2f;

    // Ground 400 × 400 m; 20 × 20 blocks 20 m apart, each a pavement 12 × 12 m (0.15 m kerb) carrying a building
    // 8 × 8 m of 10 to 40 m: roads 8 m wide between them.
    static void BuildCity()
    {
        Box("ground", new Vector3(0f, -0.25f, 0f), new Vector3(CitySize, 0.5f, CitySize));
        float pitch = CitySize / Blocks, block = pitch - RoadWidth;
        var rng = new Random(7);
        for (int bz = 0; bz < Blocks; bz++)
        for (int bx = 0; bx < Blocks; bx++)
        {
            float x = -CitySize / 2f + (bx + 0.5f) * pitch, z = -CitySize / 2f + (bz + 0.5f) * pitch;
            Box("pavement", new Vector3(x, 0.075f, z), new Vector3(block, 0.15f, block));
            float h = 10f + (float)rng.NextDouble() * 30f, side = block - 2f * PavementWidth;
            Box("building", new Vector3(x, 0.15f + h / 2f, z), new Vector3(side, h, side));
        }
    }

    /// <summary>A point on a road: every road's middle line is at a multiple of the block pitch.</summary>
    static Vector3 OnRoad(Random rng)
    {
        float road = -CitySize / 2f + rng.Next(1, Blocks) * (CitySize / Blocks);
        float along = ((float)rng.NextDouble() - 0.5f) * (CitySize - 20f);
        return rng.Next(2) == 0 ? new Vector3(road, 0f, along) : new Vector3(along, 0f, road);
    }

    static void Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { isStatic = true };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>Keeps walking to a new far corner of the city whenever it arrives.</summary>
    sealed class Walker : Behaviour
    {
        public int seed;
        Random rng = null!;
        NavAgent agent = null!;

        protected internal override void Start()
        {
            rng = new Random(seed);
            agent = GetComponent<NavAgent>()!;
            Next();
        }

        protected internal override void Update()
        {
            if (agent.remainingDistance <= 0.1f) Next();
        }

        void Next()
        {
            float Coord() => ((float)rng.NextDouble() - 0.5f) * (CitySize - 20f);
            agent.SetDestination(new Vector3(Coord(), 0f, Coord()));
        }
    }

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost();
        BuildCity();
        var settings = new NavMeshBuildSettings { agentRadius = 0.4f, cellSize = 0.5f };
        double bake = Figure.MedianMs(() => NavMesh.Bake(settings), runs: 9, warmup: 2);
        yield return new Figure("nav bake", bake, "ms", "≤ 250");
        var fine = new NavMeshBuildSettings { agentRadius = 0.4f, cellSize = 0.25f };
        double fineBake = Figure.MedianMs(() => NavMesh.Bake(fine), runs: 5, warmup: 1);
        yield return new Figure("nav bake, 0.25 m cells", fineBake, "ms", "information");
        NavMesh.Bake(settings);

        var path = new NavMeshPath();
        var from = new Vector3(-196f, 0f, -196f);
        var to = new Vector3(196f, 0f, 190f);
        double query = Figure.MedianMs(() => NavMesh.CalculatePath(from, to, path), runs: 51, warmup: 5);
        yield return new Figure("path across the city", query, "ms", $"{path.cornerCount} corners, {path.length:0} m");

        var pick = new Random(11);
        var ends = new Vector3[100];
        for (int i = 0; i < ends.Length; i++) ends[i] = OnRoad(pick);
        double batch = Figure.MedianMs(() =>
        {
            for (int i = 0; i < ends.Length; i += 2) NavMesh.CalculatePath(ends[i], ends[i + 1], path);
        }, runs: 7, warmup: 1);
        float total = 0f;
        for (int i = 0; i < ends.Length; i += 2)
        {
            NavMesh.CalculatePath(ends[i], ends[i + 1], path);
            total += path.length;
        }
        yield return new Figure("paths x50, road to road", batch, "ms", $"information: {total:0} m in all");

        var rng = new Random(3);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("walker " + i);
            o.transform.position = OnRoad(rng);
            agents.Add(o.AddComponent<NavAgent>());
            o.AddComponent<Walker>().seed = i;
        }
        host.Ticks(30);
        // The frame also steps the physics of the city's 800 static bodies: the agents' share is the difference
        // from the same frame with the agents switched off.
        double frame = Figure.MedianMs(() => host.Tick(), runs: 600, warmup: 60);
        foreach (var a in agents) a.enabled = false;
        double without = Figure.MedianMs(() => host.Tick(), runs: 600, warmup: 60);
        yield return new Figure("agents x50", frame - without, "ms", "≤ 0.5");
        yield return new Figure("frame with agents x50", frame, "ms", "information");
    }
}
