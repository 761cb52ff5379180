/*
 * Checks how stored gun records become loaded and reserve rounds, and how player health reaches
 * the health bar. Run writes a progress record to disk and returns a host, WeaponSet builds guns
 * with known rounds, and adding SetGuns then applies the record. The weapon set must exist before
 * SetGuns is added, because the results are read with no tick in between.
 */
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Vehicles;

public class LoadoutTests
{
    /// <summary>
    /// The built 5 and 30 differ from what the records give, so an untouched gun can be told from
    /// one that was filled.
    /// </summary>
    const int Clip = 12, BuiltLoaded = 5, BuiltReserve = 30;

    /// <summary>A weapon set of <paramref name="slots"/> slots (slot 0 the empty hand), each gun built with 5 loaded, 30 in reserve.</summary>
    static PlayerWeapons WeaponSet(int slots)
    {
        var set = new SceneObject("Weapons").AddComponent<PlayerWeapons>();
        // Slot 0 has no Weapon component, so WeaponInSlot(0) returns null and guns start at slot
        // 1.
        set.weaponOrder.Add(new SceneObject("Hand"));
        for (int i = 1; i < slots; i++)
        {
            var w = new SceneObject("Gun " + i, set.transform).AddComponent<Weapon>();
            w.bulletsPerClip = Clip;
            w.bulletsLeft = BuiltLoaded;
            w.ammo = BuiltReserve;
            set.weaponOrder.Add(w.gameObject);
        }
        return set;
    }

    /// <summary>
    /// The callback edits a default record before it is saved. The caller owns the returned host
    /// and must dispose it.
    /// </summary>
    static HeadlessHost Run(Action<GameData> record)
    {
        var host = new HeadlessHost(programReset: ProgramRun.Reset);
        StateObjects.AddDataHandler();
        var data = DefaultProgress.Create();
        record(data);
        Assert.True(SaveLoadManager.SaveDate(data));
        // What the handler holds in memory is stale: the loadout must come from the file.
        DataHandler.Instance!.Data = DefaultProgress.Create();
        return host;
    }

    /// <summary>
    /// Up to one clip of the stored rounds is loaded. Only a surplus replaces the reserve: 100
    /// gives 12 loaded and 88 in reserve, while 3 gives 3 loaded and leaves the built 30. Unlimited
    /// ammo ignores the stored count and gives a full clip with 1000 in reserve.
    /// </summary>
    [Theory]
    [InlineData(Clip, false, Clip, BuiltReserve)]
    [InlineData(Clip + 1, false, Clip, 1)]
    [InlineData(100, false, Clip, 100 - Clip)]
    [InlineData(3, false, 3, BuiltReserve)]
    [InlineData(0, false, 0, BuiltReserve)]
    [InlineData(3, true, Clip, 1000)]
    [InlineData(5000, true, Clip, 1000)]
    public void An_unlocked_gun_starts_with_the_stored_rounds(int stored, bool unlimited, int loaded, int reserve)
    {
        using var host = Run(d =>
        {
            d.isUnlimitedAmmo = unlimited;
            d.Guns[0] = new PlayerGun { isUnlock = true, Ammo = stored };
        });
        var set = WeaponSet(2);
        new SceneObject("Loadout").AddComponent<SetGuns>();

        var gun = set.WeaponInSlot(1)!;
        Assert.True(gun.haveWeapon);
        Assert.Equal((loaded, reserve), (gun.bulletsLeft, gun.ammo));
    }

    /// <summary>
    /// Record i goes to slot i + 1. The first, with 20 rounds, gives 12 + 8; the locked second
    /// keeps 5 and 30; the third loads 7 and keeps the built reserve.
    /// </summary>
    [Fact]
    public void Records_map_to_slots_from_one_up_to_the_slot_count_and_locked_guns_stay_as_built()
    {
        using var host = Run(d => d.Guns =
        [
            new PlayerGun { isUnlock = true, Ammo = 20 },
            new PlayerGun { isUnlock = false, Ammo = 40 },
            new PlayerGun { isUnlock = true, Ammo = 7 },
            new PlayerGun { isUnlock = true, Ammo = 60 },
        ]);
        // Three guns for four records: the last record has no slot.
        var set = WeaponSet(4);
        new SceneObject("Loadout").AddComponent<SetGuns>();

        var rounds = Enumerable.Range(1, 3).Select(s => set.WeaponInSlot(s)!).Select(w => (w.haveWeapon, w.bulletsLeft, w.ammo)).ToArray();
        Assert.Equal([(true, Clip, 8), (false, BuiltLoaded, BuiltReserve), (true, 7, BuiltReserve)], rounds);
        Assert.Null(set.WeaponInSlot(0));
        // The record without a slot is skipped, and its 60 rounds remain in the file.
        Assert.Equal(60, SaveLoadManager.LoadData()!.Guns[3].Ammo);
    }

    [Fact]
    public void Without_a_data_handler_no_gun_is_given_and_a_negative_stored_count_keeps_the_built_rounds()
    {
        // Nothing adds a data handler here, so SetGuns has no record to work from. The block
        // disposes this host before Run creates another.
        using (new HeadlessHost(programReset: ProgramRun.Reset))
        {
            var set = WeaponSet(2);
            new SceneObject("Loadout").AddComponent<SetGuns>();
            Assert.False(set.WeaponInSlot(1)!.haveWeapon);
        }

        // The gun is still handed over as unlocked; just the bad count is ignored and logged.
        using var host = Run(d => d.Guns[0] = new PlayerGun { isUnlock = true, Ammo = -4 });
        var gun = WeaponSet(2).WeaponInSlot(1)!;
        new SceneObject("Loadout").AddComponent<SetGuns>();
        Assert.Equal((true, BuiltLoaded, BuiltReserve), (gun.haveWeapon, gun.bulletsLeft, gun.ammo));
        Assert.Contains(host.LogLines, l => l.Text.Contains("gun 1 has -4 rounds stored"));
    }

    [Theory]
    [InlineData(100f, 1f, false)]
    [InlineData(50f, 0.5f, false)]
    [InlineData(0f, 0f, true)]
    public void The_health_bar_shows_the_kits_health(float hitPoints, float fill, bool dead)
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        var health = new SceneObject("FPS Player").AddComponent<PlayerHealth>();
        new SceneObject("Health Readout").AddComponent<HealthReadout>().health = health;
        var bar = new SceneObject("Bar").AddComponent<Image>();
        // No case expects 0.3, so a match proves that the bar was really written.
        bar.fillAmount = 0.3f;
        // The driver is given the bar but no reference to the health, which is wired to
        // HealthReadout alone.
        var driver = new SceneObject("Health").AddComponent<SetPlayerHealth>();
        driver.healthbar = bar;
        host.Tick();

        health.hitPoints = hitPoints;
        host.Ticks(2);
        Assert.Equal(fill, bar.fillAmount, 3);
        Assert.Equal(dead, driver.Isdead);
    }
}
