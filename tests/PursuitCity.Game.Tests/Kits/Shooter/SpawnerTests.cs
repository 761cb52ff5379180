/*
 * Checks that the spawner sets up an NPC before it wakes, respects its limits on living and total
 * NPCs, and cleans up after an unusable template. `Spawner` builds a configured spawner with a
 * two-point route, and the host's clock then drives the spawning; the tests never ask for an NPC
 * directly. Deaths are caused through `CharacterDamage`, which is how a place becomes free again.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

public class SpawnerTests
{
    static NpcSpawner Spawner(int maxActive, int total, bool hunt = false)
    {
        var route = new SceneObject("Route");
        new SceneObject("A", route.transform);
        new SceneObject("B", route.transform);
        var spawner = new SceneObject("Spawner").AddComponent<NpcSpawner>();
        spawner.maxActive = maxActive;
        spawner.totalToSpawn = total;
        spawner.spawnInterval = 1f;
        spawner.huntPlayer = hunt;
        spawner.waypointGroup = route.AddComponent<WaypointGroup>();
        // Waypoint numbers start at 1, so 2 means the second child, "B", and 3 is past the end.
        spawner.firstWaypoint = 2;
        // The template is a function that builds a new NPC when called, so spawned NPCs do not
        // share an object.
        spawner.npcTemplate = () => BareNpc(Vector3.Zero).gameObject;
        return spawner;
    }

    [Fact]
    public void A_spawned_npc_has_the_spawner_settings_before_it_wakes_and_its_spawn_routine_starts_once()
    {
        using var host = Host();
        var spawner = Spawner(maxActive: 1, total: 1, hunt: true);
        // One frame is enough: the first NPC does not wait for the one second interval.
        host.Tick();

        var npc = (Brain)Assert.Single(spawner.ActiveNpcs);
        // The flag was recorded inside `OnEnable`, so it proves the order of setting and waking,
        // which a look at the final fields could not.
        Assert.True(npc.spawnedAtEnable);
        Assert.True(npc.huntPlayer);
        Assert.False(npc.walkOnPatrol);
        Assert.Equal(2, npc.firstWaypoint);
        Assert.Same(spawner.waypointGroup, npc.waypointGroup);
        Assert.Same(spawner, npc.spawnerComponent);
        Assert.Equal(1, npc.spawnStarts);
        Assert.Equal("B", spawner.waypointGroup!.Waypoint(2)!.name);
        Assert.Null(spawner.waypointGroup.Waypoint(3));
    }

    [Fact]
    public void At_most_max_active_live_at_once_a_death_frees_a_place_and_the_total_is_never_passed()
    {
        using var host = Host();
        var spawner = Spawner(maxActive: 2, total: 3);
        // At one NPC a second, 3.5 seconds would be time for all three, so stopping at two shows
        // the limit on living NPCs at work.
        host.RunFor(3.5f);
        Assert.Equal(2, spawner.ActiveNpcs.Count);
        Assert.Equal(2, spawner.spawnedCount);

        // 500 damage far exceeds the default 100 hit points. The 1.1 seconds that follow cover one
        // spawn interval, in which the third and last NPC arrives.
        spawner.ActiveNpcs[0].GetComponent<CharacterDamage>()!.ApplyDamage(500f, null);
        host.RunFor(1.1f);
        Assert.Equal(2, spawner.ActiveNpcs.Count);
        Assert.Equal(3, spawner.spawnedCount);

        spawner.ActiveNpcs[0].GetComponent<CharacterDamage>()!.ApplyDamage(500f, null);
        // A place is free for three more intervals, but the total of three is used up, so one NPC
        // stays alone.
        host.RunFor(3f);
        Assert.Equal(3, spawner.spawnedCount);
        Assert.Single(spawner.ActiveNpcs);
    }

    [Fact]
    public void A_template_without_an_npc_behaviour_is_a_logged_error_and_leaves_nothing()
    {
        using var host = Host();
        var spawner = Spawner(maxActive: 1, total: 1);
        spawner.npcTemplate = () => new SceneObject("Crate");
        host.Tick();
        host.Tick();
        Assert.Empty(spawner.ActiveNpcs);
        // The rejected object must be removed from the scene as well as kept off the active list,
        // and the logged error names it so that the bad template can be found.
        Assert.Null(SceneObject.Find("Crate"));
        Assert.Contains(host.Errors, e => e.Contains("Crate"));
    }
}
