using System.Numerics;

namespace PursuitCity.Engine.Tests.Animation;

public class ClipAnimationTests
{
    /// <summary>A door that swings open on its hinge and slides 1 m while it does.</summary>
    static (ClipAnimation player, Transform leaf) Door(WrapMode wrap, float length = 0.5f)
    {
        var frame = new SceneObject("Door Frame");
        var leaf = new SceneObject("Leaf", frame.transform).transform;
        var clip = new AnimationClip("open", wrap);
        clip.SetRotationKeys("Leaf", (0f, Quaternion.Identity), (length, Quat.Euler(0f, 90f, 0f)));
        clip.SetPositionKeys("Leaf", (0f, Vector3.Zero), (length, Vector3.UnitX));
        var player = frame.AddComponent<ClipAnimation>();
        player.AddClip(clip);
        return (player, leaf);
    }

    [Theory]
    [InlineData(WrapMode.Once, false)]
    [InlineData(WrapMode.ClampForever, true)]
    [InlineData(WrapMode.Loop, true)]
    [InlineData(WrapMode.PingPong, true)]
    public void A_clip_plays_for_its_length_and_then_follows_its_wrap_mode(WrapMode wrap, bool playingAfterEnd)
    {
        using var host = new HeadlessHost();
        var (player, leaf) = Door(wrap);
        Assert.True(player.Play("open"));
        host.RunFor(0.4f);
        Assert.True(player.isPlaying);
        Assert.True(player.IsPlaying("open"));

        host.RunFor(0.2f);
        Assert.Equal(playingAfterEnd, player.isPlaying);
        if (wrap is WrapMode.Once or WrapMode.ClampForever)
        {
            // It ends open, where the last key puts it.
            Assert.True(Vector3.Distance(leaf.localPosition, Vector3.UnitX) < 1e-4f);
            Assert.True(Quat.Angle(leaf.localRotation, Quat.Euler(0f, 90f, 0f)) < 0.1f);
        }
    }

    [Fact]
    public void A_cross_fade_hands_over_between_clips_and_stops_the_one_faded_out()
    {
        using var host = new HeadlessHost();
        var (player, leaf) = Door(WrapMode.Loop, 1f);
        var shut = new AnimationClip("shut", WrapMode.Loop);
        shut.SetPositionKeys("Leaf", (0f, new Vector3(0f, 0f, 5f)));
        player.AddClip(shut);
        player.Play("open");
        host.RunFor(0.5f);

        player.CrossFade("shut", 0.5f);
        host.RunFor(0.25f);
        Assert.True(player.IsPlaying("open") && player.IsPlaying("shut"));
        Assert.InRange(leaf.localPosition.Z, 1f, 4f);

        host.RunFor(0.5f);
        Assert.False(player.IsPlaying("open"));
        Assert.True(Vector3.Distance(leaf.localPosition, new Vector3(0f, 0f, 5f)) < 1e-3f);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_setting_its_state_changes_nothing()
    {
        using var host = new HeadlessHost();
        var (player, _) = Door(WrapMode.Once);
        player["walk"].speed = 3f;
        Assert.False(player.Play("walk"));
        Assert.False(player.isPlaying);
        Assert.Null(player.GetState("walk"));
        Assert.Equal(2, host.Errors.Count(e => e.Contains("'walk'")));
    }

    [Fact]
    public void A_clip_given_after_the_component_was_added_plays_by_itself_from_the_first_frame()
    {
        using var host = new HeadlessHost();
        var rig = HumanoidRig.Build("Showcase Rider", HumanoidLook.PoliceRider);
        var player = rig.AddComponent<ClipAnimation>();
        player.clip = HumanoidClips.Idle();
        host.Tick();
        Assert.True(player.IsPlaying(HumanoidClips.IdleName));
    }
}

