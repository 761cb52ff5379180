/*
 * Checks a single gun apart from the player: its clip and reserve, fire rate, trigger, hits, aim
 * test and visible effects. `Gun` supplies a preset weapon without spread, and the tests call
 * `Fire`, `Trigger` or `Reload` on it while the host moves the clock. Shots start at the origin
 * and run along the Z axis, so targets are placed on that axis. `Fire` is one attempt at a shot,
 * whereas `Trigger` takes the state of the button frame by frame and decides whether to attempt
 * one. The pistol preset's damage of 25 underlies the expected hit values.
 */
using PursuitCity.Kits;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

public class WeaponTests
{
    /// <summary>
    /// The overrides come after the preset, so its values for these fields do not stand. Without
    /// spread a shot follows its given direction exactly, and with hit effects off no sparks or
    /// marks are added to the scene.
    /// </summary>
    static Weapon Gun(WeaponKind kind = WeaponKind.Pistol)
    {
        var weapon = new SceneObject("Gun").AddComponent<Weapon>();
        WeaponPresets.Apply(weapon, kind);
        weapon.haveWeapon = true;
        weapon.hitEffects = false;
        weapon.spread = 0f;
        return weapon;
    }

    /// <summary>
    /// Origin and direction shared by the tests. Both are passed to the gun as arguments, so the
    /// position of the gun's own object does not matter for where a bullet goes.
    /// </summary>
    static readonly Vector3 from = Vector3.Zero;
    static readonly Vector3 ahead = Vector3.UnitZ;

    [Theory]
    [InlineData(12, 0, 5, true, 5, 0)]
    [InlineData(12, 4, 30, true, 12, 22)]
    [InlineData(12, 12, 30, false, 12, 30)]
    [InlineData(12, 3, 0, false, 3, 0)]
    public void Reload_moves_what_the_clip_lacks_from_the_reserve_after_the_reload_time(int clip, int loaded, int reserve, bool starts, int loadedAfter, int reserveAfter)
    {
        using var host = Host();
        var gun = Gun();
        // A clip of 12 with 4 loaded lacks 8, so a reserve of 30 falls to 22. When the reserve
        // holds less than is lacking, all of it is loaded: 0 and 5 become 5 and 0. A full clip or
        // an empty reserve makes `Reload` return false and changes nothing.
        gun.bulletsPerClip = clip;
        gun.bulletsLeft = loaded;
        gun.ammo = reserve;
        gun.reloadTime = 1f;

        Assert.Equal(starts, gun.Reload());
        // At 0.9 of the 1 second nothing may have moved yet; rounds change place only when the
        // reload ends, and the gun refuses to fire until then.
        host.RunFor(0.9f);
        Assert.Equal(loaded, gun.bulletsLeft);
        Assert.Equal(starts, gun.reloading);
        if (starts) Assert.False(gun.Fire(from, ahead, null));
        host.RunFor(0.15f);

        Assert.False(gun.reloading);
        Assert.Equal(loadedAfter, gun.bulletsLeft);
        Assert.Equal(reserveAfter, gun.ammo);
    }

    [Fact]
    public void A_shot_needs_the_fire_rate_to_have_passed_and_the_last_round_starts_the_reload()
    {
        using var host = Host(frameTime: 0.01f);
        var gun = Gun();
        gun.fireRate = 0.25f;
        gun.bulletsPerClip = 12;
        gun.bulletsLeft = 2;
        gun.ammo = 10;
        host.Tick();

        Assert.True(gun.Fire(from, ahead, null));
        host.RunFor(0.2f);
        Assert.False(gun.Fire(from, ahead, null));
        // Together with the 0.2 before it this makes 0.26 seconds since the first shot, just past
        // the fire rate of 0.25. The refused attempt in between did not restart the wait.
        host.RunFor(0.06f);
        Assert.True(gun.Fire(from, ahead, null));
        Assert.Equal(0, gun.bulletsLeft);
        // No call to `Reload` was made: firing the last round started it.
        Assert.True(gun.reloading);
        host.RunFor(gun.reloadTime + 0.01f);
        // The empty clip could take 12 but the reserve has only 10, so all ten move and the clip
        // stays short of full.
        Assert.Equal(10, gun.bulletsLeft);
        Assert.Equal(0, gun.ammo);
    }

    [Fact]
    public void A_gun_the_player_does_not_have_never_fires_or_reloads()
    {
        using var host = Host();
        var gun = Gun();
        // Rounds are loaded, so only the missing ownership can be the reason for the refusals.
        gun.haveWeapon = false;
        gun.bulletsLeft = 3;
        Assert.False(gun.Fire(from, ahead, null));
        Assert.False(gun.Reload());
        Assert.Equal(3, gun.bulletsLeft);
    }

    [Fact]
    public void Holding_the_trigger_repeats_only_automatic_guns_and_firing_start_time_marks_each_new_burst()
    {
        using var host = Host(frameTime: 0.02f);
        var pistol = Gun(WeaponKind.Pistol);
        var smg = Gun(WeaponKind.Smg);
        host.Tick();
        int pistolShots = 0, smgShots = 0;
        // Taken before the loop, because both guns fire in its first frame and must keep that
        // moment as the start of their burst.
        float burstStart = Time.time;
        for (int frame = 0; frame < 50; frame++)
        {
            if (pistol.Trigger(true, from, ahead, null)) pistolShots++;
            if (smg.Trigger(true, from, ahead, null)) smgShots++;
            host.Tick();
        }
        Assert.Equal(1, pistolShots);
        // Fifty frames of 0.02 make one second. The band allows for shots that can only fall on a
        // frame, which stretches the gap between them.
        Assert.InRange(smgShots, 10, 13);
        // Later shots of the same burst leave the start time alone, so it still equals the first
        // frame's time exactly.
        Assert.Equal(burstStart, smg.shootStartTime);
        Assert.Equal(burstStart, pistol.shootStartTime);

        // The trigger has to be seen released once before a gun that is not automatic fires again;
        // that next pull starts a new burst with a new start time.
        pistol.Trigger(false, from, ahead, null);
        host.Tick();
        float second = Time.time;
        Assert.True(pistol.Trigger(true, from, ahead, null));
        Assert.Equal(second, pistol.shootStartTime);
    }

    [Fact]
    public void Changing_weapon_during_a_reload_cancels_it_with_no_rounds_moved()
    {
        using var host = Host();
        var gun = Gun();
        gun.bulletsLeft = 2;
        gun.ammo = 20;
        Assert.True(gun.Reload());
        // Weapon changes switch the gun's object off, and that ends the reload. The wait that
        // follows is longer than the reload time, so a reload that kept running would have moved
        // rounds by the end.
        gun.gameObject.SetActive(false);
        host.RunFor(gun.reloadTime + 0.5f);
        gun.gameObject.SetActive(true);
        Assert.False(gun.reloading);
        Assert.Equal(2, gun.bulletsLeft);
        Assert.Equal(20, gun.ammo);
    }

    /// <summary>
    /// Stands in for a target's own damage script and records the calls it gets. The test never
    /// calls `ApplyDamadge` itself; the gun has to reach it, so the method's spelling and its
    /// single float must stay as they are.
    /// </summary>
    sealed class HitCounter : Behaviour
    {
        public readonly List<float> received = new();
        public void ApplyDamadge(float damadge) => received.Add(damadge);
    }

    // A hit reports the rigid body's object when the collider has one above it, else the collider's own.
    [Theory]
    [InlineData("vehicle root tagged Enemy, body on layer 13", "Enemy", Layers.Npc, 2)]
    [InlineData("vehicle root tagged Enemy, body on the world layer", "Enemy", Layers.World, 1)]
    [InlineData("untagged root, body on layer 13", "Untagged", Layers.Npc, 1)]
    [InlineData("untagged root, body on the world layer", "Untagged", Layers.World, 0)]
    public void Hits_send_ApplyDamadge_once_per_condition_met(string name, string rootTag, int bodyLayer, int calls)
    {
        using var host = Host();
        var root = new SceneObject("Helicopter") { tag = rootTag };
        // Kinematic, so neither gravity nor the bullet moves the target; the body is still needed
        // because it makes the root the reported object for a hit on the child's collider.
        root.AddComponent<Rigidbody>().isKinematic = true;
        var body = new SceneObject("Body", root.transform) { layer = bodyLayer };
        body.transform.position = new Vector3(0f, 0f, 10f);
        body.AddComponent<BoxCollider>().size = new Vector3(3f, 2f, 3f);
        // The counter sits on the child, beside the collider, while the tag is on the root. The
        // two conditions are the root's "Enemy" tag and the child's layer 13; they add up, so a
        // target that meets both is called twice with the full 25 each time.
        var counter = body.AddComponent<HitCounter>();
        var gun = Gun();
        host.Tick();

        Assert.True(gun.Fire(from, ahead, null));

        // Uses `Assert.True` so that the case's description appears as the failure message.
        Assert.True(calls == counter.received.Count, name);
        Assert.All(counter.received, d => Assert.Equal(25f, d));
    }

    [Fact]
    public void A_hit_on_an_npc_damages_it_and_names_the_shooter()
    {
        using var host = Host();
        var npc = BareNpc(new Vector3(0f, 0f, 10f), faction: 1);
        var damage = npc.GetComponent<CharacterDamage>()!;
        damage.hitPoints = 60f;
        var player = Player(new Vector3(0f, 0f, -1f));
        var gun = Gun();
        // Without a fire rate both shots can be fired in the same frame.
        gun.fireRate = 0f;
        var hits = new List<CharacterDamage>();
        gun.HitCharacter += (_, c) => hits.Add(c);
        host.Tick();

        Assert.True(gun.Fire(from, ahead, player.gameObject));
        // This shot goes backwards, towards the shooter's own body at -1. It still counts as
        // fired, but must not add an entry to the `HitCharacter` list.
        Assert.True(gun.Fire(from, -ahead, player.gameObject));

        // One hit of 25 out of 60 leaves 35. Because the shooter passed in was the player, the NPC
        // also notes that the player attacked it.
        Assert.Equal(35f, damage.hitPoints);
        Assert.True(npc.playerAttacked);
        Assert.Equal([damage], hits);
    }

    [Fact]
    public void The_aim_is_on_an_enemy_only_when_the_ray_meets_flesh_within_range_and_the_bullet_layers()
    {
        using var host = Host();
        var gun = Gun();
        gun.range = 20f;
        var flesh = Box("Gangster", new Vector3(0f, 0f, 10f), Vector3.One, Layers.Npc, "Flesh");
        Assert.True(gun.AimsAtFlesh(from, ahead, null));

        // The flesh is still in line and in range, but the wall at 5 m is met first; only the
        // nearest thing on the ray counts.
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(3f, 3f, 0.2f));
        Assert.False(gun.AimsAtFlesh(from, ahead, null));
        EngineObject.Destroy(wall);
        // Lets the destruction take effect, so the wall no longer blocks the checks that follow.
        host.Tick();

        // The box's near face is now at 24.5 m, beyond the range of 20.
        flesh.transform.position = new Vector3(0f, 0f, 25f);
        Assert.False(gun.AimsAtFlesh(from, ahead, null));
        flesh.transform.position = new Vector3(0f, 0f, 10f);
        // Back in range and still tagged as flesh, the box fails only by its layer, which the
        // bullets do not collide with.
        flesh.layer = Layers.PlayerBody;
        Assert.False(gun.AimsAtFlesh(from, ahead, null));
    }

    [Fact]
    public void A_loose_body_that_is_hit_is_kicked_along_the_shot()
    {
        using var host = Host();
        var crate = Box("Crate", new Vector3(0f, 0f, 8f), Vector3.One, layer: 0);
        var body = crate.AddComponent<Rigidbody>();
        // With gravity off and the crate at rest, its velocity can come only from the shot.
        body.useGravity = false;
        body.mass = 2f;
        var gun = Gun();
        gun.force = 4f;
        host.Tick();

        Assert.True(gun.Fire(from, ahead, null));
        host.RunFor(0.05f);

        Assert.True(body.velocity.Z > 1f, $"velocity {body.velocity}");
    }

    [Fact]
    public void A_shot_flashes_at_the_muzzle_and_leaves_sparks_a_puff_and_a_mark_that_go_by_themselves()
    {
        using var host = Host();
        Box("Wall", new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 0.2f));
        var gun = Gun();
        // Turns back on what `Gun` switched off. The muzzle comes from the gun model, and the
        // flash is looked for as its child.
        gun.hitEffects = true;
        gun.muzzle = GunModels.Build(WeaponKind.Pistol, gun.transform);
        host.Tick();

        Assert.True(gun.Fire(from, ahead, null));
        host.Tick();
        Assert.NotNull(gun.muzzle.Find("Muzzle Flash"));
        Assert.Equal(4, SceneObject.FindObjectsOfType<FlyingBit>().Length);
        Assert.NotNull(SceneObject.Find("Dust Puff"));
        var mark = SceneObject.Find("Bullet Mark");
        Assert.NotNull(mark);
        // The wall is 0.2 thick and centred at 6, so the mark lies on its near face at 5.9.
        Assert.Equal(5.9f, mark!.transform.position.Z, 2);

        // The waits run from the shortest life to the longest: flash and sparks first, then the
        // puff, then the mark. The second wait is a difference, because the spark time has already
        // passed; the 0.05 added here carries over as the margin for the later checks.
        host.RunFor(ShotEffects.SparkSeconds + 0.05f);
        Assert.Null(gun.muzzle.Find("Muzzle Flash"));
        Assert.Empty(SceneObject.FindObjectsOfType<FlyingBit>());
        Assert.NotNull(SceneObject.Find("Bullet Mark"));
        host.RunFor(ShotEffects.PuffSeconds - ShotEffects.SparkSeconds);
        Assert.Null(SceneObject.Find("Dust Puff"));
        host.RunFor(ShotEffects.MarkSeconds);
        Assert.Null(SceneObject.Find("Bullet Mark"));
    }
}
