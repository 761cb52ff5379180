/*
 * Exercises key and pad rebinding, the settings panel, restoring of defaults and the aim view on a
 * headless host. Each test opens its own host and disposes of it at the end, changes bindings
 * through Input.Rebind or the panel, then presses, holds or ticks so that the simulated frames see
 * the change. Results are read back from the game objects, from Input or from the stored
 * preferences.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Settings;
using PursuitCity.Kits;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Settings;

public class ControlsTests
{
    static HeadlessHost Host() => new(null, ProgramRun.Reset);

    /// <summary>
    /// Single throws when no action or more than one has the name, so a renamed action fails its
    /// test case instead of slipping through.
    /// </summary>
    static InputAction Named(string name) => GameActions.All.Single(a => a.name == name);

    [Fact]
    public void A_rebound_key_reaches_the_kit_and_the_engine_axis_that_read_it_and_the_old_key_stops()
    {
        using var host = Host();
        var weapons = ShooterPlayerFactory.Create(Vector3.Zero, ownedSlots: [1, 3]).weapons;
        host.Tick();
        Assert.True(Input.Rebind(KitActions.Weapon3, 0, Key.G, GameActions.All, out _));
        Assert.True(Input.Rebind(InputAction.MoveForward, 0, Key.I, GameActions.All, out _));

        // The old key must leave slot 1 current before the new one is tried, otherwise slot 3
        // would not show which key selected it. Slot 3 is owned, so only the binding decides.
        host.Press(Key.Alpha3);
        Assert.Equal(1, weapons.currentWeapon);
        host.Press(Key.G);
        Assert.Equal(3, weapons.currentWeapon);

        host.Hold(Key.W);
        host.Tick();
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        host.Release(Key.W);
        host.Hold(Key.I);
        host.Tick();
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        // The arrow key, the action's second binding, is kept.
        Assert.Equal([Key.I, Key.Up], Input.BindingsOf(InputAction.MoveForward).Select(static b => (Key)b.code));
    }

    /// <summary>
    /// A null conflict marks a rebinding that must succeed; any other value is the exact refusal
    /// message expected.
    /// </summary>
    [Theory]
    [InlineData("Crouch", Key.Space, "Space is already Jump / stand up")]
    [InlineData("Lights", Key.Space, "Space is already Brake")]
    [InlineData("Pause", Key.F12, "F12 is already Screenshot")]
    [InlineData("Crouch", Key.L, null)] // the lights are read only while riding
    [InlineData("Back", Key.F, null)] // menus and play never meet
    public void A_binding_another_action_of_the_same_situation_holds_is_refused_with_its_name(string action, Key key, string? conflict)
    {
        using var host = Host();
        var target = Named(action);
        // A copy, so the comparison after a refusal is with the bindings as they stood before the
        // attempt.
        var before = Input.BindingsOf(target).ToArray();

        bool taken = Input.Rebind(target, 0, key, GameActions.All, out var message);

        Assert.Equal(conflict is null, taken);
        Assert.Equal(conflict, message);
        if (taken) Assert.Equal(InputBinding.Of(key), Input.BindingsOf(target)[0]);
        else Assert.Equal(before, Input.BindingsOf(target));
    }

    [Fact]
    public void The_settings_panel_puts_a_pad_button_in_the_pad_slot_and_refuses_a_taken_key_on_screen()
    {
        using var host = Host();
        var menu = new SceneObject("Settings").AddComponent<SettingsMenu>();
        menu.message = new SceneObject("Message").AddComponent<Text>();
        host.Tick();

        // Take is given no slot: the button has to land behind R, not replace it.
        Assert.True(menu.Take(KitActions.Reload, GamepadButton.DpadUp));
        Assert.Equal([InputBinding.Of(Key.R), InputBinding.Of(GamepadButton.DpadUp)], Input.BindingsOf(KitActions.Reload));
        Assert.False(menu.Take(KitActions.Reload, Key.F));
        Assert.Equal("F is already Get on / off: choose another", menu.message.text);
    }

    [Fact]
    public void Restoring_the_defaults_gives_back_every_binding_and_setting_and_leaves_nothing_stored()
    {
        using var host = Host();
        Input.Rebind(KitActions.Jump, 0, Key.J, GameActions.All, out _);
        PlayerSettings.Set(PlayerSettings.MasterVolume, 0.3f);
        // Shows that the rebinding really was stored; without this the check for its absence after
        // the restore would prove nothing.
        Assert.True(Prefs.HasKey(Input.BindingKeyPrefix + "Jump"));

        PlayerSettings.RestoreDefaults();

        Assert.All(GameActions.All, a => Assert.Equal(a.defaults, Input.BindingsOf(a)));
        Assert.All(PlayerSettings.All, s => Assert.False(Prefs.HasKey(s.key)));
        Assert.False(Prefs.HasKey(Input.BindingKeyPrefix + "Jump"));
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void A_rebinding_capture_takes_a_pressed_trigger_but_not_one_resting_at_minus_one()
    {
        using var host = Host();
        // The axis already rests at -1 when the capture begins, and one more frame passes before
        // it is asked.
        Input.FeedAxis("Trigger L", -1f);
        host.Tick();
        var capture = new Input.BindingCapture();
        host.Tick();
        Assert.False(capture.TryTake(out _));

        Input.FeedAxis("Trigger R", 0.9f);
        host.Tick();
        Assert.True(capture.TryTake(out var binding));
        Assert.Equal(InputBinding.Axis("Trigger R", 1), binding);
        Assert.Equal("RT", binding.DisplayName);
    }

    [Fact]
    public void Holding_aim_narrows_the_view_and_letting_go_gives_back_the_view_it_had()
    {
        using var host = Host();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        float rest = player.camera.fieldOfView;
        Assert.True(Input.Rebind(KitActions.Aim, 0, Key.K, GameActions.All, out _));
        host.Tick();

        host.Hold(Key.K);
        host.RunFor(0.5f);
        Assert.True(player.walker.aiming);
        // The comparison is exact, so half a second must be enough for the view to arrive at its
        // target, not just come near it.
        Assert.Equal(player.walker.aimFieldOfView, player.camera.fieldOfView);
        host.Release(Key.K);
        host.RunFor(0.5f);
        Assert.False(player.walker.aiming);
        Assert.Equal(rest, player.camera.fieldOfView);
    }
}
