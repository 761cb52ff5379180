/*
 * Measures the cost of building the gameplay scene and the median frame while the player rides in
 * two levels of chapter 1. All of it shares one host, so the first riding figure uses the scene
 * left by the last build. LevelLaunch.Play chooses the level before each Scenes.Load, and Riding
 * relies on a freshly loaded level whose instruction panel is still to be closed.
 */
using System.Diagnostics;
using PursuitCity.Content;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Level;

namespace PursuitCity.Bench;

/// <summary>The gameplay scene: how long it takes to build, and its headless frame in a level, riding and with the enemies up.</summary>
public static class LevelBench
{
    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameScenes.RegisterAll();
        var builds = new double[5];
        for (int i = 0; i < builds.Length; i++)
        {
            LevelLaunch.Play(DefaultProgress.Create(), endless: false, chapter1: true, level: 3);
            Scenes.Load(SceneIndex.Gameplay);
            // Only the first tick after Load counts as the build; the tick that closes the round
            // stays out of the sample.
            long t0 = Stopwatch.GetTimestamp();
            host.Tick();
            builds[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            host.Tick();
        }
        Array.Sort(builds);
        double riding = Riding(host);
        LevelLaunch.Play(DefaultProgress.Create(), endless: false, chapter1: true, level: 7);
        Scenes.Load(SceneIndex.Gameplay);
        host.Ticks(2);
        double chasing = Riding(host);
        yield return new Figure("gameplay scene build (chapter 1 level 3)", builds[builds.Length / 2], "ms", "—", "both chapters' levels, city, HUD, panels");
        yield return new Figure("gameplay frame, riding in chapter 1 level 3", riding, "ms", "≤ 1", "4 enemies up, the timer running");
        yield return new Figure("gameplay frame, chasing in chapter 1 level 7", chasing, "ms", "≤ 1", "the gang van on its route with its crew aboard, 5 enemies up");
    }

    /// <summary>The median headless frame once the level's instruction is closed, the player riding on.</summary>
    static double Riding(HeadlessHost host)
    {
        // The panel has to be there before it can be hidden, and the limit of 10 bounds the wait.
        host.RunUntil(() => SceneObject.Find("Instruction_Panel") is not null, 10f);
        LevelManager.Instance!.HideInstruction();
        host.Hold(Key.W);
        double median = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 60);
        // The host goes on to the next level, so the key must not stay held.
        host.Release(Key.W);
        return median;
    }
}
