using System.Diagnostics;
using PursuitCity.Content;
using PursuitCity.Content.City;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Level;

namespace PursuitCity.Bench;

/// <summary>
/// How long each scene of the game takes to load (the build and its first frame, as a load between two frames
/// costs), then the city as the city tour leaves it: its meshes, its navigation bake and a frame with its traffic
/// and pedestrians.
/// </summary>
public static class SceneBench
{
    static readonly (int index, string name)[] scenes =
    [
        (SceneIndex.Loading, "loading"), (SceneIndex.MainMenu, "main menu"), (SceneIndex.LevelSelection, "level selection"),
        (SceneIndex.BikeSelection, "bike selection"), (SceneIndex.RiderSelection, "rider selection"), (SceneIndex.GunSelection, "gun selection"),
        (SceneIndex.Gameplay, "gameplay (chapter 2 level 10)"),
        // Last, so the city figures below measure the tour's city.
        (SceneIndex.CityTour, "city tour"),
    ];

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 1f / 60f);
        GameScenes.RegisterAll();
        PersistentObjects.Ensure();
        foreach (var (index, name) in scenes)
        {
            var loads = new double[5];
            for (int i = 0; i < loads.Length; i++)
            {
                if (index == SceneIndex.Gameplay) LevelLaunch.Play(DefaultProgress.Create(), endless: false, chapter1: false, level: 10);
                Scenes.Load(index);
                long t0 = Stopwatch.GetTimestamp();
                host.Tick();
                loads[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                host.Ticks(2);
            }
            Array.Sort(loads);
            yield return new Figure($"scene load, {index} {name}, median of {loads.Length}", loads[loads.Length / 2], "ms", "≤ 1000");
        }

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
