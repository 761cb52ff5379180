/*
 * Tests the fight with the enemy helicopter from both sides: the player's shots against
 * HelicopterHealthScript, and the firing that CheckDistance repeats against the player. Helicopter
 * builds the vehicle in the air with both components wired, while Rifle and Shoot give the tests a
 * weapon that hits predictably. Once shot down, the body carrying the health script outlives the
 * vehicle root as a wreck, so tests hold on to the health component rather than the root.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Pursuit;
using PursuitCity.Game.State;
using PursuitCity.Game.Tests.Kits.Car;
using PursuitCity.Kits;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Pursuit;

public class HelicopterCombatTests
{
    /// <summary>The enemy helicopter hovering (held still) 25 m ahead of the player, with its damage model and chase.</summary>
    static (SceneObject root, HelicopterHealthScript health, CheckDistance chase) Helicopter(PursuitFixture f, bool bodyOnNpcLayer = false)
    {
        HelicopterHealthScript? health = null;
        CheckDistance? chase = null;
        var root = Runtime.Construct(() =>
        {
            var heli = HelicopterFactory.Create("Helicopter", new Vector3(0f, 8f, 25f), Quat.Euler(0f, 180f, 0f));
            VehicleHold.Freeze(heli.GetComponent<Rigidbody>());
            var body = heli.transform.Find(HelicopterFactory.BodyName)!;
            // Puts the body on the NPC layer, so the shots are also tried against a helicopter
            // found on that layer.
            if (bodyOnNpcLayer) body.gameObject.layer = Layers.Npc;
            health = body.gameObject.AddComponent<HelicopterHealthScript>();
            health.flush = body.FindDeep(HelicopterFactory.GunFlashName)!.gameObject;
            health.Explosion = body.Find(HelicopterFactory.ExplosionName)!.gameObject;
            health.FillBar = new SceneObject("Bar").AddComponent<Image>();
            chase = heli.AddComponent<CheckDistance>();
            chase.m_VehicalType = EnemyVehicalType.Helecopter;
            chase.isHelicopter = true;
            chase.Dis = 1f;
            chase.Player = f.Player.body.transform;
            chase.Helecopter = body.gameObject;
            chase.HelicopterGun = body.FindDeep(HelicopterFactory.GunPointName)!.gameObject;
            return heli;
        });
        return (root, health!, chase!);
    }

    /// <summary>
    /// Uses the pistol preset despite its name. Zero spread makes each shot follow the aim, and 50
    /// rounds outlast the 11 shots of the longest case, so no reload gets in the way.
    /// </summary>
    static Weapon Rifle()
    {
        var gun = new SceneObject("Rifle").AddComponent<Weapon>();
        WeaponPresets.Apply(gun, WeaponKind.Pistol);
        gun.haveWeapon = true;
        gun.bulletsPerClip = gun.bulletsLeft = 50;
        gun.spread = 0f;
        gun.hitEffects = false;
        return gun;
    }

    static void Shoot(PursuitFixture f, Weapon gun, HelicopterHealthScript at)
    {
        // Waits slightly longer than the weapon's firing interval, so that Fire is ready to accept
        // the next shot and return true.
        f.Host.RunFor(gun.fireRate + 0.05f);
        var from = new Vector3(0f, 1.6f, 0f);
        // Aims 1.2 above the body's origin. The assertion proves that the shot was fired, not that
        // it hit, so the method also serves for shooting at the wreck.
        Assert.True(gun.Fire(from, Vector3.Normalize(at.transform.position + Vector3.UnitY * 1.2f - from), null));
    }

    [Theory]
    [InlineData(false, 1, 10)]
    [InlineData(true, 2, 5)]
    public void The_players_shots_bring_it_down_and_it_counts_three_seconds_after_the_blast(bool bodyOnNpcLayer, int chapter, int shots)
    {
        using var f = new PursuitFixture(chapter, 7);
        f.StandOnFoot();
        var (root, health, _) = Helicopter(f, bodyOnNpcLayer);
        // Fetched now, because the root is destroyed with the last hit and its components could no
        // longer be looked up.
        var marker = root.GetComponent<MinimapMarker>()!;
        var gun = Rifle();
        int objectives = f.Level.Objectives, carObjectives = GameManager.Instance.CarObjectives;

        for (int i = 0; i < shots - 1; i++) Shoot(f, gun, health);
        f.Host.Tick();
        Assert.False(health.isDestroyed);
        // One shot short of the end, about a tenth of the bar is left after 9 of 10 shots and
        // about a fifth after 4 of 5.
        Assert.InRange(health.FillBar!.fillAmount, 0.05f, 0.25f);

        Shoot(f, gun, health);
        f.Host.Tick();
        Assert.True(health.isDestroyed);
        Assert.False(root.IsAlive, "the vehicle goes");
        Assert.True(health.gameObject.IsAlive);
        Assert.Null(health.transform.parent);
        Assert.Equal(HelicopterHealthScript.WreckMass, health.GetComponent<Rigidbody>()!.mass);
        Assert.True(health.Explosion!.activeInHierarchy);
        Assert.True(marker.isRemoved);
        float height = health.transform.position.Y;

        // The count is due three seconds after the blast: 2.8 s is just before it, and 0.3 s more,
        // 3.1 s in all, just after.
        f.Host.RunFor(2.8f);
        Assert.True(health.transform.position.Y < height - 1f, "the wreck falls");
        Assert.Equal(objectives, f.Level.Objectives);
        f.Host.RunFor(0.3f);
        Assert.Equal(objectives - 1, f.Level.Objectives);
        // The session's car objectives go down in chapter 1 alone, while the level's own count
        // goes down in both chapters.
        Assert.Equal(chapter == 1 ? carObjectives - 1 : carObjectives, GameManager.Instance.CarObjectives);

        // More hits change nothing; the wreck is gone a second later.
        Shoot(f, gun, health);
        f.Host.RunFor(1f);
        Assert.False(health.gameObject.IsAlive);
        Assert.Equal(objectives - 1, f.Level.Objectives);
    }

    [Theory]
    [InlineData(1, 8f)]
    [InlineData(2, 5f)]
    [InlineData(3, 0f)]
    public void Its_gun_fires_every_two_seconds_half_the_time_and_hurts_by_the_riders_armour(int rider, float perHit)
    {
        using var f = new PursuitFixture(rider: rider);
        f.StandOnFoot();
        var (_, health, chase) = Helicopter(f);
        chase.helicopterChase = true;
        int flashes = 0;
        bool lit = false;
        var playerHealth = f.Player.health;
        // Counts the frames on which the flash turns on, not those on which it is lit. Returning
        // false plays the full 40 seconds, which at one call every two seconds makes twenty calls.
        f.Host.RunUntil(() =>
        {
            if (health.flush!.activeSelf && !lit) flashes++;
            lit = health.flush.activeSelf;
            return false;
        }, 40f);

        // Twenty calls: about half of them fire, each shot hitting the player in the open.
        Assert.InRange(flashes, 4, 16);
        // The damage must match the flashes seen: rider 1 with ten flashes loses 8 each time and
        // keeps 20 points, while rider 3 keeps all 100.
        Assert.Equal(100f - perHit * flashes, playerHealth.hitPoints, 3);
        // The direction is flattened first, so the helicopter's height above the player does not
        // count against its heading.
        Assert.True(Vector3.Dot(chase.Helecopter!.transform.forward, Vector3.Normalize((f.Player.body.transform.position - chase.transform.position).Flat())) > 0.99f, "it faces the player");
    }

    [Fact]
    public void A_shot_that_meets_a_wall_still_flashes_and_after_a_lost_level_the_firing_stops()
    {
        using var f = new PursuitFixture();
        f.StandOnFoot();
        var (_, health, chase) = Helicopter(f);
        // Stands 6 units ahead of the player and 4 high, across the line of fire. From 8 up and 25
        // away, that line passes the wall at under 3.
        DrivingFixture.Wall(new Vector3(0f, 2f, 6f), new Vector3(10f, 4f, 0.5f));
        chase.helicopterChase = true;
        bool flashed = false;
        f.Host.RunUntil(() => flashed |= health.flush!.activeSelf, 20f);
        Assert.True(flashed);
        Assert.Equal(100f, f.Player.health.hitPoints);
        // Longer than the flash but shorter than the two seconds between calls, so a later shot
        // cannot have lit it again.
        f.Host.RunFor(0.6f);
        Assert.False(health.flush!.activeSelf, "the flash lasts half a second");

        Assert.True(chase.IsInvoking(CheckDistance.FiringCall));
        GameManager.Instance.GameStatus = "Loose";
        // Just over one firing period, so the repeating call comes round once more after the level
        // is lost and must be gone by then.
        f.Host.RunFor(2.1f);
        Assert.False(chase.IsInvoking(CheckDistance.FiringCall));
    }
}
