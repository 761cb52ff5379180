/*
 * Lets the autopilot play one level at 1/60 s a frame and records the bot's step and the game's
 * tick separately, along with the bytes the tick allocates. Progress with the needed unlocks is
 * saved before the loading scene starts. Samples are taken only while the level is in play, and
 * the figures are worked out from the collected lists once play has ended.
 */
using System.Diagnostics;
using PursuitCity.Autoplay;
using PursuitCity.Content;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;

namespace PursuitCity.Bench;

/// <summary>
/// The headless frame of the busiest level, chapter 2 level 10 (eight gangsters, the most of any level), while the
/// autopilot plays it from the loading screen: every frame from the start of play to the outcome, the game's tick
/// apart from the autopilot's own step.
/// </summary>
public static class GameplayBench
{
    public const int Chapter = 2, Level = 10;

    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 1f / 60f);
        GameScenes.RegisterAll();
        var progress = DefaultProgress.Create();
        foreach (var c in progress.chapters) c.unlockLevels = DefaultProgress.LevelsPerChapter;
        progress.character[1].isUnlock = true;
        SaveLoadManager.SaveDate(progress);
        var bot = new Autopilot(new AutopilotPlan { chapter = Chapter, level = Level, rider = 2 });
        Scenes.Load(SceneIndex.Loading);
        host.Ticks(2);

        var ticks = new List<double>();
        var steps = new List<double>();
        long allocated = 0;
        // The -1 means no frame of play has been seen yet. If none ever is, the note's difference
        // comes out as 0 - Max(0, -1) = 0.
        int collectionsBefore = -1, collectionsAfter = 0;
        // The bound is 36,000 frames, ten minutes of game time, so the loop ends even if play
        // never starts or never finishes.
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bot.Step();
            long t1 = Stopwatch.GetTimestamp();
            // Read after the bot's step, so the bot's allocations stay out; the counter covers
            // this thread only.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            host.Tick();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            // Judged after the tick: the frame that brings the level into play is sampled, the one
            // that ends play is not.
            bool playing = LevelManager.Instance is { } level && LevelPilot.InPlay(level) && Scenes.Active.buildIndex == SceneIndex.Gameplay;
            if (playing)
            {
                steps.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                ticks.Add(Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
                allocated += bytes;
                if (collectionsBefore < 0) collectionsBefore = GC.CollectionCount(0);
                collectionsAfter = GC.CollectionCount(0);
            }
            else if (ticks.Count > 0) break;
        }
        string outcome = LevelManager.Instance is not { isDecided: true } ? "undecided" : GameManager.Instance.GameStatus == LevelManager.Lost ? "lost" : "won";
        string note = $"{ticks.Count} frames of play at 1/60 s, {outcome}";
        yield return new Figure($"gameplay frame, chapter {Chapter} level {Level} with the autopilot, median", Percentile(ticks, 0.5), "ms", "≤ 1", note);
        yield return new Figure($"gameplay frame, chapter {Chapter} level {Level}, 95th percentile", Percentile(ticks, 0.95), "ms", "report");
        yield return new Figure("gameplay frame, allocated", ticks.Count == 0 ? double.NaN : allocated / 1024.0 / ticks.Count, "KB", "report",
            $"a mean over the frames of play; {collectionsAfter - Math.Max(0, collectionsBefore)} collections meanwhile");
        yield return new Figure("autopilot step, median", Percentile(steps, 0.5), "ms", "report", "what the bot itself costs a frame");
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its frame order, and picks a sample without
    /// interpolating: with 50 samples, 0.95 gives 47.5 and so index 47. The Min keeps p = 1 on the
    /// last sample.
    /// </summary>
    static double Percentile(List<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
