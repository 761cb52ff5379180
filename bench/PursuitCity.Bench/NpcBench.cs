/*
 * Takes frame medians in two worlds: the on-foot sandbox, first as it loads and then with a ring
 * of hunting gangsters added, and the gameplay scene at level 10. Each part sets the session's
 * character before loading its scene and lets the game run for a few seconds before timing.
 */
using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Content.State;
using PursuitCity.Game;
using PursuitCity.Game.Level;
using PursuitCity.Game.Npc;
using PursuitCity.Game.State;

namespace PursuitCity.Bench;

/// <summary>
/// The headless frame of the kit sandbox on foot with its guard and patrol, then with a crowd of gangsters
/// hunting the player; and of the gameplay scene's busiest level once its gangsters are on.
/// </summary>
public static class NpcBench
{
    const int Hunters = 12;

    /// <summary>
    /// Both parts are lazy iterators, so the sandbox's host is disposed before Gameplay creates its
    /// own.
    /// </summary>
    public static IEnumerable<Figure> Run() => Sandbox().Concat(Gameplay());

    static IEnumerable<Figure> Sandbox()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameScenes.RegisterAll();
        // The armoured rider: the player lives through the whole measurement.
        GameManager.Instance.CurrentChracter = 3;
        Scenes.Load(SceneIndex.KitSandboxOnFoot);
        host.Ticks(2);
        host.RunFor(2f);
        // Has to be measured before the hunters are created, since they join this same running
        // scene.
        double quiet = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 60);

        var player = SceneObject.Find("FPS Player")!;
        var around = player.transform.position.Flat();
        for (int i = 0; i < Hunters; i++)
        {
            // Spreads the hunters 30° apart, at distances that cycle through 12, 14 and 16 m:
            // hunter 0 stands 12 m away along X, hunter 1 14 m away at 30°.
            var angle = MathF.Tau * i / Hunters;
            var feet = around + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (12f + 2f * (i % 3));
            GangsterNpc.Create("Hunter " + i, feet, configure: npc => npc.huntPlayer = true);
        }
        host.RunFor(3f);
        double hunting = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 60);
        yield return new Figure("sandbox on foot, guard and patrol", quiet, "ms", "≤ 1");
        yield return new Figure($"sandbox on foot, {Hunters} more gangsters hunting the player", hunting, "ms", "≤ 2");
    }

    static IEnumerable<Figure> Gameplay()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        StateObjects.AddDataHandler();
        StateObjects.AddSoundManager();
        GameScenes.RegisterAll();
        var session = GameManager.Instance;
        session.isSimpleMode = true;
        session.CurrentLevel = 10;
        session.CurrentChracter = 3;
        Scenes.Load(SceneIndex.Gameplay);
        host.Ticks(2);
        var level = LevelManager.Instance!;
        // Waits until the panel is actually showing, so that HideInstruction closes it rather than
        // running ahead of it.
        host.RunUntil(() => level.Game_Elements.Instruction_Panel!.activeInHierarchy, 10f);
        level.HideInstruction();
        host.RunFor(3f);
        // Counted after the 3 s run, so the label gives the number present when timing starts.
        int gangsters = SceneObject.FindObjectsOfType<AI>().Length;
        double frame = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 60);
        yield return new Figure($"gameplay chapter 1 level 10, {gangsters} gangsters", frame, "ms", "≤ 1");
    }
}
