using System.Diagnostics;
using PursuitCity.Content;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Level;

namespace PursuitCity.Bench;

/// <summary>How long each scene of the game takes to load: the build and its first frame, as a load between two frames costs.</summary>
public static class SceneBench
{
    static readonly (int index, string name)[] scenes =
    [
        (SceneIndex.Loading, "loading"), (SceneIndex.MainMenu, "main menu"), (SceneIndex.LevelSelection, "level selection"),
        (SceneIndex.BikeSelection, "bike selection"), (SceneIndex.RiderSelection, "rider selection"), (SceneIndex.GunSelection, "gun selection"),
        (SceneIndex.Gameplay, "gameplay (chapter 2 level 10)"),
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
    }
}
