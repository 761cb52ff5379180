/*
 * Exercises the assembled player: health and death, the slots that hold the guns, weapon changes,
 * firing by mouse and the aim flag. The tests build the player with `ShooterPlayerFactory.Create`
 * and mostly drive it as a user would, by feeding keys, mouse and axes to the host and ticking
 * frames. Input has an effect only when a frame runs, so the order is feed, tick, then assert.
 * Slot 0 is the empty hand and slots 1 to 4 hold guns, whether or not the player has them.
 */
using PursuitCity.Kits;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

public class PlayerTests
{
    [Fact]
    public void Health_takes_damage_heals_up_to_the_maximum_and_dies_once_with_the_event_before_the_kit_handles_it()
    {
        using var host = Host();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        var health = player.health;
        var readout = new SceneObject("Health").AddComponent<HealthReadout>();
        readout.label = readout.gameObject.AddComponent<Text>();
        int deaths = 0;
        bool walkerStillAliveAtEvent = false;
        // The handler samples the walker while the event is being raised. Reading `isDead` after
        // `ApplyDamage` returns could not tell whether the event or the kit's own handling came
        // first.
        health.Died += () => { deaths++; walkerStillAliveAtEvent = !player.walker.isDead; };
        host.Tick();

        // From 100 the steps are 100 - 30 + 10 = 80. The later heal of 50 would make 130 and is
        // held at 100.
        health.ApplyDamage(30f);
        health.HealPlayer(10f);
        Assert.Equal(80f, health.hitPoints);
        // The readout copies the health during a frame, so it needs a tick before it can show 80.
        host.Tick();
        Assert.Equal(80f, readout.healthGui);
        Assert.Equal("80", readout.label.text);
        health.HealPlayer(50f);
        Assert.Equal(100f, health.hitPoints);

        // The first hit overshoots and the health stops at 0, not at -20. The second hit must not
        // raise the event again, and the heal must not revive a dead player.
        health.ApplyDamage(120f);
        health.ApplyDamage(5f);
        health.HealPlayer(50f);

        Assert.Equal(0f, health.hitPoints);
        Assert.Equal(1, deaths);
        Assert.True(walkerStillAliveAtEvent);
        Assert.True(player.walker.isDead);
        Assert.True(health.isDead);
        Assert.False(App.cursorLocked);
        // A dead player's trigger does nothing: the pistol in slot 1 still has its full 12 rounds
        // after two frames with the button down.
        host.HoldMouse();
        host.Ticks(2);
        Assert.Equal(12, player.weapons.WeaponInSlot(1)!.bulletsLeft);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_damage_or_healing_is_logged_and_ignored(float bad)
    {
        using var host = Host();
        var health = ShooterPlayerFactory.Create(Vector3.Zero).health;
        // Starting halfway leaves room in both directions, so a wrongly accepted value would show
        // as a change whether it hurt or healed.
        health.hitPoints = 50f;
        health.ApplyDamage(bad);
        health.HealPlayer(bad);
        Assert.Equal(50f, health.hitPoints);
        // One error comes from the damage call and one from the healing call.
        Assert.Equal(2, host.Errors.Count());
    }

    [Fact]
    public void The_factory_builds_the_named_body_with_lean_head_camera_and_five_slots_with_the_empty_hand_first()
    {
        using var host = Host();
        var root = new SceneObject("Player");
        var player = ShooterPlayerFactory.Create(new Vector3(3f, 0f, 4f), parent: root.transform, ownedSlots: [1, 3]);
        // The position passed in is where the feet go; the body's own origin sits half of the 1.8
        // m capsule higher, at 0.9. It is read before the first tick, as this scene has no ground
        // to hold the player up.
        Assert.Equal(new Vector3(3f, 0.9f, 4f), player.body.transform.position);
        host.Tick();

        Assert.Same(player.body, root.transform.Find("FPS Player")!.gameObject);
        Assert.Equal(Layers.PlayerBody, player.body.layer);
        Assert.Equal(Layers.PlayerLean, player.walker.leanCol!.gameObject.layer);
        Assert.Equal(5, player.weapons.weaponOrder.Count);
        Assert.Null(player.weapons.WeaponInSlot(0));
        // A gun the player lacks still exists in its slot with `haveWeapon` false, so
        // `WeaponInSlot` returns null only for the empty hand here.
        Assert.Equal([true, false, true, false], Enumerable.Range(1, 4).Select(s => player.weapons.WeaponInSlot(s)!.haveWeapon));
        Assert.Equal(1, player.weapons.currentWeapon);
        // The held gun is the active object and the others are switched off, which is also what
        // cancels a reload when the weapon changes.
        Assert.True(player.weapons.weaponOrder[1].activeSelf);
        Assert.False(player.weapons.weaponOrder[3].activeSelf);
        Assert.All(player.weapons.weaponOrder.Skip(1), slot => Assert.NotNull(slot.transform.FindDeep("Muzzle")));
    }

    [Fact]
    public void Number_keys_and_the_wheel_change_weapon_only_to_guns_the_player_has()
    {
        using var host = Host();
        var player = ShooterPlayerFactory.Create(Vector3.Zero, ownedSlots: [1, 3]);
        var weapons = player.weapons;
        host.Tick();

        // Slot 2 holds a gun the player does not have, so the key is ignored and slot 1 stays in
        // hand.
        host.Press(Key.Alpha2);
        Assert.Equal(1, weapons.currentWeapon);
        host.Press(Key.Alpha3);
        Assert.Equal(3, weapons.currentWeapon);
        Assert.Equal(WeaponKind.Shotgun, weapons.CurrentWeapon!.kind);
        // Two refusals with different causes: slot 4 exists but its gun is not owned, and slot 9
        // lies beyond the five slots. Both return false without throwing.
        Assert.False(weapons.SelectWeapon(4));
        Assert.False(weapons.SelectWeapon(9));
        // The empty hand can be chosen by its key, although the wheel skips it.
        host.Press(Key.Alpha0);
        Assert.Equal(0, weapons.currentWeapon);
        Assert.Null(weapons.CurrentWeapon);
    }

    // Owned guns, the slot held, the wheel's rolls, the slot after each.
    public static TheoryData<int[], int, float[], int[]> WheelRolls => new()
    {
        { [1, 3], 3, [1f, 1f, -1f], [1, 3, 1] },
        { [1], 1, [1f, -1f, 1f], [1, 1, 1] },
        { [1, 2, 4], 0, [1f], [1] },
        { [1, 2, 4], 0, [-1f], [4] },
        { [], 0, [1f, -1f], [0, 0] },
    };

    [Theory]
    [MemberData(nameof(WheelRolls))]
    public void The_wheel_rolls_through_the_guns_the_player_has_and_never_to_the_empty_hand(int[] owned, int held, float[] rolls, int[] after)
    {
        using var host = Host();
        var weapons = ShooterPlayerFactory.Create(Vector3.Zero, ownedSlots: owned).weapons;
        host.Tick();
        // Adding the slot number to `Alpha0` relies on the digit keys having consecutive enum
        // values.
        host.Press(Key.Alpha0 + held);
        Assert.Equal(held, weapons.currentWeapon);

        var seen = new List<int>();
        foreach (float roll in rolls)
        {
            // The axis keeps its value until it is fed again, so it is returned to zero after one
            // frame; otherwise a single roll would go on into the next tick.
            Input.FeedAxis("Weapon Wheel", roll);
            host.Tick();
            Input.FeedAxis("Weapon Wheel", 0f);
            host.Tick();
            seen.Add(weapons.currentWeapon);
        }
        Assert.Equal(after, seen);
    }

    [Fact]
    public void Fire_wheel_and_sprint_are_reported_every_frame_they_are_active()
    {
        using var host = Host();
        var player = ShooterPlayerFactory.Create(Vector3.Zero, ownedSlots: [1, 2]);
        var seen = new List<PlayerAction>();
        player.walker.ActionActive += seen.Add;
        host.Tick();

        host.HoldMouse();
        host.Ticks(3);
        host.ReleaseMouse();
        host.Hold(Key.LeftShift);
        host.Ticks(2);
        host.Release(Key.LeftShift);
        Input.FeedAxis("Weapon Wheel", 1f);
        host.Tick();
        Input.FeedAxis("Weapon Wheel", -1f);
        host.Tick();

        // The counts follow frames, not effects: three frames with the button down report fire
        // three times, though the pistol shoots once per pull. Sprint is reported without any
        // movement key. The backward roll must not add to the forward count.
        Assert.Equal(3, seen.Count(a => a == PlayerAction.Fire));
        Assert.Equal(2, seen.Count(a => a == PlayerAction.Sprint));
        Assert.Equal(1, seen.Count(a => a == PlayerAction.WeaponWheelForward));
    }

    [Fact]
    public void Holding_fire_shoots_the_current_gun_and_R_reloads_it()
    {
        using var host = Host();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        var pistol = player.weapons.WeaponInSlot(1)!;
        host.Tick();

        host.HoldMouse();
        host.Ticks(2);
        host.ReleaseMouse();
        host.Tick();
        // Two frames with the button down cost one round, because the pistol is not automatic.
        Assert.Equal(11, pistol.bulletsLeft);
        // The shot fell in the first of the three ticks since the button went down, and two more
        // frames have passed since then.
        Assert.Equal(Time.time - 2 * host.FrameTime, pistol.shootStartTime, 3);

        host.Press(Key.R);
        host.RunFor(pistol.reloadTime + 0.1f);
        Assert.Equal(12, pistol.bulletsLeft);
        // The reload moves only the one missing round, so the reserve goes from 48 to 47.
        Assert.Equal(47, pistol.ammo);
    }

    [Fact]
    public void The_aim_flag_follows_what_the_camera_looks_at_every_frame()
    {
        using var host = Host();
        Ground();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        var flags = new List<bool>();
        player.weapons.AimChecked += flags.Add;
        // The box is centred at 1.6 m and one metre high, so the view ray of a standing player who
        // looks straight ahead meets it.
        var gangster = Box("Gangster", new Vector3(0f, 1.6f, 10f), new Vector3(1f, 1f, 1f), Layers.Npc, "Flesh");
        host.Ticks(2);
        Assert.True(player.weapons.aimOnEnemy);

        gangster.transform.position = new Vector3(8f, 1.6f, 10f);
        host.Tick();
        Assert.False(player.weapons.aimOnEnemy);
        // The event comes in frames without a change too: two ticks on the target give two true
        // values, then one false after it moved aside. Only the last three are compared, which
        // leaves out anything reported earlier.
        Assert.Equal([true, true, false], flags.Skip(flags.Count - 3));
    }
}
