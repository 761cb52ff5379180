/*
 * Checks the player's movement against real colliders: landing, walking, sprinting, stances,
 * jumping, leaning, looking and the pointer lock. The tests create the player through the factory,
 * hold or press keys on the host, let simulated time pass and then measure the body. Stance and
 * lean changes take time, so a run of frames stands between the key and the check. Speeds are
 * tested as distance covered in one second, within a band that leaves room for acceleration and
 * frame steps.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;
using static PursuitCity.Game.Tests.Kits.Shooter.ShooterFixture;

namespace PursuitCity.Game.Tests.Kits.Shooter;

public class WalkerTests
{
    /// <summary>
    /// The body's origin is the capsule's centre, so the feet lie half the current height below it.
    /// Using `capsuleHeight` rather than a constant keeps this right while crouched or prone.
    /// </summary>
    static float Feet(ShooterPlayer p) => p.body.transform.position.Y - p.walker.capsuleHeight / 2f;

    [Fact]
    public void The_body_lands_on_the_ground_walks_and_sprints_forward_and_stops_at_a_wall()
    {
        using var host = Host();
        Ground();
        // Starts the player 1 m above the ground, so that being grounded is the result of a fall.
        var player = ShooterPlayerFactory.Create(new Vector3(0f, 1f, 0f));
        host.RunFor(1f);
        Assert.True(player.walker.grounded);
        Assert.Equal(0f, Feet(player), 2);

        host.Hold(Key.W);
        host.RunFor(1f);
        float walked = player.body.transform.position.Z;
        Assert.InRange(walked, 3.5f, 4.2f);
        host.Hold(Key.LeftShift);
        host.RunFor(1f);
        // Measured from where the walk ended, as W is still held and the body keeps moving.
        Assert.InRange(player.body.transform.position.Z - walked, 6.5f, 7.2f);
        host.Release(Key.LeftShift);

        // The wall is added only now, when the player has covered at most 4.2 + 7.2 = 11.4 m and
        // is still short of it.
        Box("Wall", new Vector3(0f, 1.5f, 14f), new Vector3(10f, 3f, 0.4f));
        host.RunFor(3f);
        // The wall's near face is at 14 - 0.2 = 13.8, and the capsule's radius of 0.35 stops its
        // centre at 13.45. The band allows 5 cm of gap but only 1 cm of overlap.
        Assert.InRange(player.body.transform.position.Z, 13.8f - 0.35f - 0.05f, 13.8f - 0.35f + 0.01f);
    }

    [Fact]
    public void Crouch_and_prone_lower_the_body_with_the_feet_kept_and_a_jump_comes_back_down()
    {
        using var host = Host();
        Ground();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        host.RunFor(0.5f);

        host.Press(Key.C);
        host.RunFor(0.5f);
        Assert.True(player.walker.crouched);
        Assert.Equal(player.walker.crouchHeight, player.walker.capsuleHeight, 3);
        Assert.Equal(0f, Feet(player), 2);

        // Going prone replaces crouching; the two flags are not set together.
        host.Press(Key.Z);
        host.RunFor(0.5f);
        Assert.True(player.walker.prone);
        Assert.False(player.walker.crouched);
        Assert.Equal(player.walker.proneHeight, player.walker.capsuleHeight, 3);

        // From prone, this press brings the body back to standing height. The next press is the
        // jump that is measured.
        host.Press(Key.Space);
        host.RunFor(0.6f);
        Assert.False(player.walker.crouched || player.walker.prone);
        Assert.Equal(player.walker.standingHeight, player.walker.capsuleHeight, 3);

        host.Press(Key.Space);
        float peak = 0f;
        // Forty frames are two thirds of a second, long enough to contain the top of the jump; the
        // highest foot position is kept because the exact frame of the peak is not known.
        for (int i = 0; i < 40; i++)
        {
            host.Tick();
            peak = MathF.Max(peak, Feet(player));
        }
        Assert.InRange(peak, 0.4f, 0.8f);
        host.RunFor(1f);
        Assert.Equal(0f, Feet(player), 2);
    }

    [Fact]
    public void A_low_ceiling_keeps_a_crouched_player_crouched()
    {
        using var host = Host();
        Ground();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        host.RunFor(0.3f);
        host.Press(Key.C);
        host.RunFor(0.5f);
        // The roof's underside is at 1.5 - 0.1 = 1.4 m, too low for the 1.8 m standing body. It is
        // added after the crouch, so the player is already low when it appears.
        Box("Low Roof", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 0.2f, 4f));
        // The same key would normally stand the player up; here the lack of headroom must refuse
        // it.
        host.Press(Key.C);
        host.RunFor(0.5f);
        Assert.True(player.walker.crouched);
    }

    [Theory]
    [InlineData(Key.Q, -1f)]
    [InlineData(Key.E, 1f)]
    public void Leaning_is_signed_moves_the_head_aside_and_makes_its_collider_solid(Key key, float sign)
    {
        using var host = Host();
        Ground();
        var player = ShooterPlayerFactory.Create(Vector3.Zero);
        host.RunFor(0.2f);
        // The lean collider is off while upright and on only during a lean, so bullets can hit a
        // head that leans out.
        Assert.False(player.walker.leanCol!.enabled);

        host.Hold(key);
        host.RunFor(0.5f);

        Assert.Equal(sign, player.walker.leanAmt, 3);
        Assert.Equal(sign * player.walker.leanDistance, player.walker.leanObj!.localPosition.X, 3);
        Assert.True(player.walker.leanCol.enabled);
        host.Release(key);
        host.RunFor(0.5f);
        // Compared without a tolerance: the lean has to settle at exactly zero, not merely close
        // to it.
        Assert.Equal(0f, player.walker.leanAmt);
        Assert.False(player.walker.leanCol.enabled);
    }

    [Fact]
    public void Mouse_and_stick_turn_the_body_and_pitch_the_view()
    {
        using var host = Host();
        var player = ShooterPlayerFactory.Create(Vector3.Zero, yaw: 0f);
        // There is no ground in this scene, so gravity is switched off to keep the body from
        // falling.
        player.walker.gravity = 0f;
        host.Tick();

        Input.FeedAxis("Look X", 1f);
        host.RunFor(0.5f);
        Input.FeedAxis("Look X", 0f);
        // The stick is a turning rate: half a second at full deflection gives 70 degrees, or 140 a
        // second. The comparison rounds to whole degrees.
        Assert.Equal(70f, player.walker.yaw, 0);
        // Mouse movement counts as an amount, not a rate: 5 units in one frame pitch the view by
        // 10 degrees. Negative pitch looks up, and the sine of 10 degrees is about 0.17, hence the
        // limit of 0.1 below.
        Input.FeedAxis("Mouse Y", 5f);
        host.Tick();
        Input.FeedAxis("Mouse Y", 0f);
        Assert.Equal(-10f, player.walker.pitch, 3);
        Assert.True(player.camera.transform.forward.Y > 0.1f, "looking up");
    }

    [Fact]
    public void A_turned_root_turns_the_walk_and_a_frozen_scene_frees_the_pointer()
    {
        using var host = Host();
        Ground();
        var root = new SceneObject("Player");
        var player = ShooterPlayerFactory.Create(Vector3.Zero, parent: root.transform);
        host.RunFor(0.2f);
        // The root turns after the player was created, and the body stands at the root's origin,
        // so only its direction changes. A quarter turn makes forward point along X instead of Z.
        root.transform.rotation = Quat.Euler(0f, 90f, 0f);
        Assert.True(App.cursorLocked);

        host.Hold(Key.W);
        host.RunFor(1f);
        host.Release(Key.W);
        Assert.InRange(player.body.transform.position.X, 3.5f, 4.2f);
        Assert.Equal(0f, player.body.transform.position.Z, 2);

        // With time stopped a frame still runs, and in it the walker must give the pointer back
        // for use outside the game view.
        Time.timeScale = 0f;
        host.Tick();
        Assert.False(App.cursorLocked);
        Assert.True(App.cursorVisible);
    }
}
