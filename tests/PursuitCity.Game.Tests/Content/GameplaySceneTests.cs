/*
 * Plays levels in the real gameplay scene, from loading to winning or losing. Play chooses
 * chapter, level and bike, then loads the scene; LevelManager.Instance gives the tests its levels,
 * bikes and player. From there a test waits for the instruction panel, presses StartButton, moves
 * the player or deals damage directly, and lets time run until the outcome shows. Two tests skip
 * Play to get the session's defaults.
 */
using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.Levels;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Content;

public class GameplaySceneTests
{
    /// <summary>
    /// The launch data and the bike must be set before the load, as the scene reads them while it
    /// is built. Chapter and level count from 1, and a chapter other than 1 means the second. The
    /// caller disposes the host.
    /// </summary>
    static HeadlessHost Play(int chapter, int level, int bike = 1)
    {
        var host = new HeadlessHost(null, ProgramRun.Reset);
        GameScenes.RegisterAll();
        LevelLaunch.Play(DefaultProgress.Create(), endless: false, chapter1: chapter == 1, level);
        GameManager.Instance.CurrentBike = bike;
        CustomAnalytics.isAnalyticsReady = true;
        Scenes.Load(SceneIndex.Gameplay);
        host.Ticks(2);
        return host;
    }

    [Fact]
    public void Loaded_over_itself_for_a_retry_or_the_next_level_the_scene_keeps_its_street_under_the_player()
    {
        using var host = Play(1, 2);
        // Play has already loaded the scene once, so these are loads two and three, each over the
        // scene before it.
        for (int load = 1; load <= 2; load++)
        {
            Scenes.Load(SceneIndex.Gameplay);
            host.Ticks(2);
            // Straight down from above the level's spawn point: the street there is the city's own.
            Assert.True(Physics.Raycast(Chapter1Levels.All[1].Spawn + Vector3.UnitY * 5f, -Vector3.UnitY, out var hit, 20f), $"no ground on load {load + 1}");
            // The ground must belong to the city's root: a hit on some other object would not
            // prove that the street is there.
            Assert.Equal(PursuitCity.Content.City.CityBuilder.RootName, hit.collider.transform.root.gameObject.name);
        }
    }

    [Fact]
    public void Every_level_of_both_chapters_can_be_won_from_its_table()
    {
        foreach (var (levels, table) in new[] { (1, Chapter1Levels.All), (2, Chapter2Levels.All) })
        {
            Assert.Equal(DefaultProgress.LevelsPerChapter, table.Length);
            for (int n = 1; n <= table.Length; n++)
            {
                var spec = table[n - 1];
                // Stricter than having enough enemies: each one must be needed, so the counter
                // reaches its goal with the last kill.
                Assert.True(spec.Objective == spec.Enemies.Length, $"chapter {levels} level {n}: {spec.Objective} objectives for {spec.Enemies.Length} enemies");
                // Holds both ways: a level with an opening cut-scene needs a time for it, and one
                // without must have none.
                Assert.True(spec.CutSceneTime > 0f == LevelManager.OpensWithCutScene(levels == 1, n), $"chapter {levels} level {n}: cut-scene time {spec.CutSceneTime}");
                Assert.False(string.IsNullOrWhiteSpace(spec.Instruction));
            }
        }
        // Loading any one level is enough, because the scene holds the objects of the levels of
        // both chapters.
        using var host = Play(1, 1);
        var l = LevelManager.Instance!;
        // An enemy is there from the start, or comes from a spawner that makes its share once the level is on;
        // the crews waiting in their vehicles count too, and every helicopter.
        foreach (var level in l.Levels.Concat(l.Mode2Levels))
            Assert.Equal(level.Objective, level.LevelObject!.GetComponentsInChildren<CharacterDamage>(includeInactive: true).Length
                + level.LevelObject.GetComponentsInChildren<NpcSpawner>(includeInactive: true).Sum(static s => s.totalToSpawn)
                + level.LevelObject.GetComponentsInChildren<HelicopterHealthScript>(includeInactive: true).Length);
    }

    [Fact]
    public void Chapter_1_level_1_plays_its_cut_scene_starts_on_the_bike_and_is_won_by_its_kills()
    {
        using var host = Play(1, 1);
        var l = LevelManager.Instance!;
        // The first canvas is invisible during the cut-scene and returns with the instruction
        // panel.
        Assert.Equal(0f, l.Canvas[0].alpha);
        Assert.True(host.RunUntil(() => SceneObject.Find("Instruction_Panel") is not null, 10f));
        Assert.Equal(1f, l.Canvas[0].alpha);
        Assert.Same(l.Bike[0], l.CurrentBike);
        Assert.False(l.IsEqipedMode);
        // Brought beside the player at the spawn point.
        Assert.InRange((l.CurrentBike!.transform.position - Chapter1Levels.All[0].Spawn).Flat().Length(), 1f, 4f);
        Assert.True(host.ClickButton("StartButton"));
        host.Ticks(2);
        Assert.True(GameManager.Instance.isgamestart);

        // Riding up to the gang car captures it: the player is put on foot and its crew jumps out beside it.
        var chase = l.Levels[0].LevelObject!.GetComponentInChildren<CheckDistance>()!;
        // Puts the bike 8 m behind the car instead of riding there, which is near enough for a
        // capture.
        l.CurrentBike!.transform.position = chase.transform.position - chase.transform.forward * 8f;
        // Checked as they land: from then on they go for the player, who may stand beyond the vehicle.
        Assert.True(host.RunUntil(() => chase.transform.parent!.GetComponentsInChildren<PursuitCity.Game.Npc.AI>().Length == 2, 2.5f));
        var crew = chase.transform.parent!.GetComponentsInChildren<PursuitCity.Game.Npc.AI>();
        // Less than 1 m would be inside the car, more than 4 m no longer beside it.
        Assert.All(crew, g => Assert.InRange(Vector3.Distance(g.transform.position, chase.transform.position), 1f, 4f));
        host.RunFor(2f);
        // A capture also takes the player off the bike.
        Assert.True(chase.isCaptured && l.IsEqipedMode);

        // The gangsters in the yard and the crew.
        foreach (var enemy in l.Levels[0].LevelObject!.GetComponentsInChildren<CharacterDamage>(includeInactive: true)) enemy.ApplyDamage(1000f, null);
        // The outcome panel comes only after a delay, so the test waits just past it.
        host.RunFor(LevelManager.OutcomeDelay + 0.2f);
        Assert.NotNull(SceneObject.Find("LevelComplete"));
        // The reward is checked on the panel and again in the saved data, where it is added to the
        // starting coins.
        Assert.Equal("+400", HeadlessHost.FindRect("CoinsEarned")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(DefaultProgress.StartingCoins + 400, SaveLoadManager.LoadData()!.coins);
        // Winning level 1 opens level 2, and that must be saved as well.
        Assert.Equal(2, SaveLoadManager.LoadData()!.chapters[0].unlockLevels);
    }

    [Fact]
    public void Chapter_2_level_2s_gang_van_waits_for_play_then_catches_the_bus_and_its_crew_jumps_out()
    {
        using var host = Play(2, 2);
        var l = LevelManager.Instance!;
        // Inactive objects are searched too, as the level's parts need not be switched on this
        // early.
        var chase = l.Mode2Levels[1].LevelObject!.GetComponentInChildren<CheckDistance>(includeInactive: true)!;
        Assert.True(chase.isbusLevel);
        Assert.True(host.RunUntil(() => SceneObject.Find("Instruction_Panel") is not null, 10f));
        // A second passes with the panel open, giving the van time to move if it did not wait.
        host.RunFor(1f);
        Assert.False(chase.isCaptured, "nothing moves while the instruction is open");

        Assert.True(host.ClickButton("StartButton"));
        Assert.True(host.RunUntil(() => chase.isCaptured, 30f), "the van catches up with the bus");
        host.RunFor(0.5f);
        // A kinematic body is no longer driven by forces, which is how the bus is held in place.
        Assert.True(chase.Bus!.GetComponent<Rigidbody>()!.isKinematic, "the bus is stopped");
        Assert.Single(chase.transform.parent!.GetComponentsInChildren<PursuitCity.Game.Npc.AI>());
    }

    [Fact]
    public void Chapter_1_level_6s_gang_biker_jumps_off_his_caught_bike_to_fight()
    {
        using var host = Play(1, 6);
        var l = LevelManager.Instance!;
        Assert.True(host.RunUntil(() => SceneObject.Find("Instruction_Panel") is not null, 10f));
        Assert.True(host.ClickButton("StartButton"));
        var chase = l.Levels[5].LevelObject!.GetComponentInChildren<CheckDistance>()!;
        // The rider on the bike and the gangster who fights are separate objects: one is switched
        // off as the other appears.
        var seated = chase.transform.Find("Lean/Rider")!.gameObject;
        Assert.True(seated.activeInHierarchy);

        l.CurrentBike!.transform.position = chase.transform.position - chase.transform.forward * 8f;
        host.RunFor(0.6f);
        Assert.True(chase.isCaptured);
        // activeSelf is read, so the rider itself must be off and not merely hidden with a parent.
        Assert.False(seated.activeSelf, "the rider has left the seat");
        var biker = Assert.Single(chase.transform.parent!.GetComponentsInChildren<PursuitCity.Game.Npc.AI>());
        // He must go for the player at once, without having to notice him first.
        Assert.True(biker.huntPlayer);
    }

    [Fact]
    public void The_session_defaults_give_chapter_2_level_1_on_foot()
    {
        // No level is launched here, so the scene falls back on the session's own values.
        using var host = new HeadlessHost(null, ProgramRun.Reset);
        GameScenes.RegisterAll();
        Scenes.Load(SceneIndex.Gameplay);
        host.Ticks(2);
        var l = LevelManager.Instance!;
        Assert.Null(l.CurrentBike);
        // The array still has its entries, but the bikes behind them have been destroyed.
        Assert.All(l.Bike, bike => Assert.False(bike!.IsAlive));
        Assert.True(host.RunUntil(() => SceneObject.Find("Instruction_Panel") is not null, 10f));
        Assert.True(l.IsEqipedMode);
        Assert.True(l.PlayerMain!.transform.Find(ShooterPlayerFactory.BodyName)!.gameObject.activeInHierarchy);
        Assert.True(l.Mode2Levels[0].LevelObject!.activeInHierarchy);
    }

    [Fact]
    public void On_foot_the_aim_on_an_enemy_tints_the_crosshair_and_the_players_death_loses_the_level()
    {
        using var host = new HeadlessHost(null, ProgramRun.Reset);
        GameScenes.RegisterAll();
        CustomAnalytics.isAnalyticsReady = true;
        Scenes.Load(SceneIndex.Gameplay);
        Assert.True(host.RunUntil(() => SceneObject.Find("Instruction_Panel") is not null, 8f));
        var l = LevelManager.Instance!;
        // On foot the mouse aims, but it is let go a frame or two after a panel opens: the click reaches the button.
        host.Ticks(3);
        Assert.True(host.ClickButton("StartButton"));
        host.Ticks(2);
        Assert.True(GameManager.Instance.isgamestart);
        // The colour before aiming is checked first, so that the tint seen later is known to come
        // from the enemy.
        Assert.Equal(LevelManager.AimClear, l.Crosshair!.color);

        var enemy = l.Mode2Levels[0].LevelObject!.GetComponentsInChildren<CharacterDamage>()[0].transform.position;
        var body = l.PlayerMain!.transform.Find(ShooterPlayerFactory.BodyName)!;
        // Stands the player 8 m from the enemy along z, so that he must look along +z. A root
        // turned by 90 degrees needs a look of -90 to cancel it, which is why its yaw is negated
        // below.
        body.position = enemy + new System.Numerics.Vector3(0f, 0.9f, -8f);
        // The look is turned from the player's root, which the spawn point turned.
        body.gameObject.GetComponent<PlayerWalker>()!.SetLook(-l.PlayerMain.transform.eulerAngles.Y, 4f);
        host.Ticks(3);
        Assert.True(LevelManager.hitEnemy);
        Assert.Equal(LevelManager.AimOnEnemy, l.Crosshair.color);

        // Far more than enough to kill. The status changes at once, while the failure panel waits
        // for the outcome delay.
        body.gameObject.GetComponent<PlayerHealth>()!.ApplyDamage(1000f);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        host.RunFor(LevelManager.OutcomeDelay + 0.2f);
        Assert.NotNull(SceneObject.Find("LevelFailed"));
    }
}
