/*
 * Checks the on-screen flying controls: how axes, keys and buttons become FlyingInputs.Input, when
 * the exit button is hidden, and how the take-off and drive buttons switch the car. Controls
 * builds a small HUD for the first two tests, while the last joins such a HUD to a
 * FlyingCarFixture. Input is applied to the host first and read after a tick, except where hiding
 * or showing an object must act at once.
 */
using System.Numerics;
using PursuitCity.Content.Gameplay;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;

namespace PursuitCity.Game.Tests.Vehicles;

public class FlyingInputsTests
{
    /// <summary>
    /// Ownership of the host passes to the caller, which puts it in a using variable because a
    /// deconstructed tuple cannot be disposed directly.
    /// </summary>
    static (HeadlessHost host, FlyingInputs inputs, SceneObject exit) Controls()
    {
        var host = new HeadlessHost(programReset: ProgramRun.Reset);
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var exit = new SceneObject("Bike Exit", canvas.transform);
        var inputs = FlyingControls.Fill(new SceneObject("Flying Controls", canvas.transform), exit);
        host.Tick();
        return (host, inputs, exit);
    }

    [Fact]
    public void The_stick_keys_and_hold_buttons_make_one_command_vector()
    {
        var (host, inputs, _) = Controls();
        using var _host = host;
        Assert.Same(inputs, FlyingInputs.Instance);

        host.SetAxis("Horizontal", -0.6f);
        host.SetAxis("Vertical", 0.8f);
        host.Tick();
        Assert.Equal(new Vector3(-0.6f, 0.8f, 0f), FlyingInputs.Input);

        host.Hold(Key.Space);
        host.Tick();
        Assert.Equal(1f, FlyingInputs.Input.Z);
        // Both held: the later press decides, and letting go of either clears the command.
        host.Hold(Key.LeftControl);
        host.Tick();
        Assert.Equal(-1f, FlyingInputs.Input.Z);
        // LeftControl is still down here, yet Z becomes 0 and does not stay at −1.
        host.Release(Key.Space);
        host.Tick();
        Assert.Equal(0f, FlyingInputs.Input.Z);

        host.Release(Key.LeftControl);
        host.Hold(Key.Space);
        host.Tick();
        // Hiding the controls lets go of a held button.
        inputs.gameObject.SetActive(false);
        // No tick comes between hiding and reading, so the release has to happen during SetActive
        // itself.
        Assert.Equal(0f, FlyingInputs.Input.Z);
    }

    [Fact]
    public void The_exit_button_stays_hidden_every_frame_the_flying_controls_are_shown()
    {
        var (host, inputs, exit) = Controls();
        using var _host = host;
        Assert.False(exit.activeSelf);
        // Something else showing the exit button is undone on the next tick, not only when the
        // controls first appear.
        exit.SetActive(true);
        host.Tick();
        Assert.False(exit.activeSelf);

        inputs.gameObject.SetActive(false);
        Assert.True(exit.activeSelf);
        inputs.gameObject.SetActive(true);
        Assert.False(exit.activeSelf);
    }

    [Fact]
    public void The_take_off_button_and_the_drive_button_switch_the_car()
    {
        var f = new FlyingCarFixture();
        using var host = f.host;
        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        var driving = new SceneObject("Driving Controls", canvas.transform);
        FlyingControls.AddTakeOff(driving);
        var flying = new SceneObject("Flying Controls", canvas.transform);
        // This HUD has no exit button, and Fill accepts null for it.
        FlyingControls.Fill(flying, null);
        host.Tick();

        Assert.True(host.ClickButton(FlyingControls.TakeOffName));
        Assert.Equal(ControllerType.Transiction, f.State);
        Assert.True(f.RunUntil(ControllerType.Flying));
        host.Tick();
        Assert.True(host.ClickButton(FlyingControls.LandName));
        Assert.Equal(ControllerType.FlyingDown, f.State);
        // Landing withdraws the drive button straight away, without waiting for the car to reach
        // the street.
        Assert.Null(SceneObject.Find(FlyingControls.LandName));
    }
}
