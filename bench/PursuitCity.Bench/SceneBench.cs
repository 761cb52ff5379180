using System.Diagnostics;
using PursuitCity.Content;
using PursuitCity.Content.City;
using PursuitCity.Engine;
using PursuitCity.Game;

namespace PursuitCity.Bench;

/// <summary>
/// Loading the city's scenes headless (build, activation, the first frame with the navigation bake) and the
/// frame that follows, with its traffic and pedestrians.
/// </summary>
public static class SceneBench
{
    /// <summary>The median of five loads from the small runtime sandbox: the build, activation and the first frame, which bakes the navigation.</summary>
    static double LoadMs(HeadlessHost host, int scene)
    {
        var loads = new List<double>();
        for (int run = 0; run < 5; run++)
        {
            Scenes.Load(SceneIndex.RuntimeSandbox);
            host.Ticks(2);
            long t0 = Stopwatch.GetTimestamp();
            Scenes.Load(scene);
            host.Ticks(2);
            loads.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        loads.Sort();
        return loads[loads.Count / 2];
    }

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameScenes.RegisterAll();
        yield return new Figure("gameplay scene load, headless", LoadMs(host, SceneIndex.Gameplay), "ms", "≤ 1000");
        yield return new Figure("city tour scene load, headless", LoadMs(host, SceneIndex.CityTour), "ms", "≤ 1000");

        long vertices = MeshRenderer.All.Where(static r => r.gameObject.isStatic && r.mesh is not null).Sum(static r => (long)r.mesh!.vertices.Length);
        yield return new Figure("city static vertices", vertices, "vertices", "as few as look right");
        int moving = MeshRenderer.All.Count(static r => !r.gameObject.isStatic);
        yield return new Figure("city moving renderers", moving, "renderers", "drawn instanced where alike");

        double bake = Figure.MedianMs(() => NavMesh.Bake(CityBuilder.NavigationSettings()), runs: 5, warmup: 1);
        yield return new Figure("city navigation bake", bake, "ms", "part of the load");

        host.Ticks(60);
        double frame = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 60);
        yield return new Figure("city tour frame, headless (10 cars, 36 people)", frame, "ms", "≤ 1");
    }
}
