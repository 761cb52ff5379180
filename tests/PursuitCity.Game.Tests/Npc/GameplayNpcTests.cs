/*
 * Plays story levels in the real gameplay scene to confirm that the gangsters present match the
 * objective count and that killing them all wins. Play prepares the session and loads the scene.
 * The test then closes the instruction panel, gives the gangsters time to appear, waits for the
 * spawned ones to reach their spots, and applies damage directly until the level is decided.
 */
using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Npc;
using PursuitCity.Game.State;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Npc;

/// <summary>The gangsters of the real gameplay scene.</summary>
public class GameplayNpcTests
{
    static HeadlessHost Play(int chapter, int level)
    {
        var host = new HeadlessHost(null, ProgramRun.Reset, frameTime: 0.02f);
        StateObjects.AddDataHandler();
        StateObjects.AddSoundManager();
        GameScenes.RegisterAll();
        // Mode, level and rider are filled in before the load, so the scene starts with them
        // already set.
        var session = GameManager.Instance;
        session.isSimpleMode = chapter == 1;
        session.CurrentLevel = level;
        // The armoured rider: the gangsters' fire does not end the level first.
        session.CurrentChracter = 3;
        Scenes.Load(SceneIndex.Gameplay);
        host.Ticks(2);
        return host;
    }

    // Guards, patrols and spawned gangsters: one a spot, so the kills the level counts are all there to make.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 10)]
    [InlineData(2, 6)]
    public void Every_gangster_of_a_level_walks_the_navigation_mesh_and_killing_them_all_wins_it(int chapter, int level)
    {
        using var host = Play(chapter, level);
        var controller = LevelManager.Instance!;
        Assert.True(host.RunUntil(() => controller.Game_Elements.Instruction_Panel!.activeInHierarchy, 8f));
        controller.HideInstruction();
        host.RunFor(3f);
        // The array is a snapshot: a gangster spawned after this point would be missing from it
        // and from the kills below.
        var gangsters = SceneObject.FindObjectsOfType<AI>();
        var player = SceneObject.Find(ShooterPlayerFactory.BodyName)!.transform;

        Assert.True(controller.Objectives >= 3);
        Assert.Equal(controller.Objectives, gangsters.Length);
        Assert.All(gangsters, g => Assert.True(g.agent!.isOnNavMesh, $"{g.name} at {g.transform.position}"));
        Assert.Contains(gangsters, g => g.waypointGroup is not null);
        // A spawner's gangster walks up to its spot once and stands watch there.
        var fromSpawners = gangsters.Where(static g => g.spawned).ToArray();
        Assert.NotEmpty(fromSpawners);
        // Standing at the spot means zero speed and a level distance to the route's last waypoint
        // below the pick distance, so a gangster still walking past does not count.
        static bool AtSpot(AI g) => g.speedAmt == 0f && Vector3.Distance(g.transform.position.Flat(), g.waypointGroup!.wayPoints[^1].position.Flat()) < g.pickNextWaypointDistance;
        Assert.True(host.RunUntil(() => fromSpawners.All(AtSpot), 10f), string.Join("; ", fromSpawners.Select(g => $"{g.name} at {g.transform.position} speed {g.speedAmt} spot {g.waypointGroup!.wayPoints[^1].position}")));
        // The check is repeated three seconds later, because a gangster that arrived and then
        // turned back would pass the first one.
        host.RunFor(3f);
        Assert.All(fromSpawners, g => Assert.True(AtSpot(g), $"{g.name} at {g.transform.position}"));

        // Up to six hits of 25 give 150 points; the inner loop ends early once the gangster is
        // destroyed and converts to false.
        foreach (var gangster in gangsters)
            for (int hit = 0; hit < 6 && gangster; hit++)
                gangster.GetComponent<CharacterDamage>()!.ApplyDamage(25f, player);
        host.RunFor(LevelManager.OutcomeDelay + 0.1f);

        Assert.Equal(0, controller.Objectives);
        Assert.True(controller.isDecided);
        // A chapter's last level shows the final panel instead.
        var won = level == 10 ? controller.Game_Elements.FinalComplete : controller.Game_Elements.LevelComplete;
        Assert.True(won!.activeInHierarchy);
        Assert.DoesNotContain(host.LogLines, l => l.Text == AI.NoNavMeshMessage);
    }
}
