/*
 * Kills gangsters with direct damage and checks the bookkeeping that follows, in story levels and
 * in endless mode. Both tests place two gangsters, tick so that they start, and send them through
 * Kill. The story test compares the level's objectives, its win panel and the session's car count;
 * the endless one compares the mission count, the map markers and the scene objects left behind.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Npc;
using PursuitCity.Game.State;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;
using PursuitCity.Game.Tests.Level;
using static PursuitCity.Game.Tests.Npc.NpcFixture;

namespace PursuitCity.Game.Tests.Npc;

public class DeathTests
{
    /// <summary>
    /// The first 500 points kill, so the second hit lands on an NPC already dead. A death handled
    /// twice would make the counts below come out wrong.
    /// </summary>
    static void Kill(AI npc, ShooterPlayer player)
    {
        var damage = npc.GetComponent<CharacterDamage>()!;
        damage.ApplyDamage(500f, player.body.transform);
        damage.ApplyDamage(500f, player.body.transform);
    }

    // Chapter 1 is the simple mode, where the level script also counts the kills of the current vehicle.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void In_a_story_level_each_kill_lowers_the_objectives_once_and_the_last_one_wins_the_level(int chapter, int carObjectivesLeft)
    {
        // A level without a cut-scene: its objectives are set when it starts.
        using var level = new LevelFixture(chapter, level: 6);
        level.StartPlay();
        Yard();
        GameManager.Instance.CarObjectives = 2;
        var player = Player(Vector3.Zero);
        var first = Gangster(new Vector3(0f, 0f, 20f), 0f, player);
        var second = Gangster(new Vector3(5f, 0f, 20f), 0f, player);
        level.Host.Tick();
        Assert.Equal(2, level.Level.Objectives);

        Kill(first, player);
        // Waiting after the first kill too gives a win declared too early the time to show.
        level.WaitForOutcome();
        Assert.Equal(1, level.Level.Objectives);
        Assert.False(level.Shows(level.Level.Game_Elements.LevelComplete));

        Kill(second, player);
        level.WaitForOutcome();
        Assert.Equal(0, level.Level.Objectives);
        Assert.True(level.Shows(level.Level.Game_Elements.LevelComplete));
        // Chapter 1 takes both kills off the 2 set above and reaches 0; chapter 2 leaves the 2
        // alone.
        Assert.Equal(carObjectivesLeft, GameManager.Instance.CarObjectives);
    }

    [Fact]
    public void In_the_endless_mode_each_kill_counts_once_for_the_open_mission_and_takes_the_marker_off_the_map()
    {
        using var host = Host();
        GameManager.Instance.isEndlessMode = true;
        Yard();
        var endless = new SceneObject("endlessmode").AddComponent<EndlessMode>();
        var car = new SceneObject("Mission car");
        car.SetActive(false);
        endless.enemies = [new Cars { car = car, carobjectives = 3 }];
        var player = Player(Vector3.Zero);
        var first = Gangster(new Vector3(0f, 0f, 20f), 0f, player);
        var second = Gangster(new Vector3(5f, 0f, 20f), 0f, player);
        host.Tick();
        endless.SetMission();

        Kill(first, player);
        Kill(second, player);
        host.Tick();

        Assert.Equal(2, endless.objectives);
        Assert.Empty(MinimapMarker.All);
        // A destroyed object converts to false; the body that remains is a separate object, found
        // by its own name.
        Assert.False(first.gameObject);
        Assert.NotNull(SceneObject.Find("Dead Gangster"));
    }
}
