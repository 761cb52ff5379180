/*
 * Tests the component that plays clips directly, without a state controller. Most tests build a
 * small door whose leaf turns and slides, start a clip by name, run the host for a set time and
 * compare the leaf's local pose with the keys. Another poses a jointed rig and follows the result
 * through world matrices into physics raycasts. The remaining tests cover missing clips and a clip
 * that starts without a call to Play.
 */
using System.Numerics;

namespace PursuitCity.Engine.Tests.Animation;

public class ClipAnimationTests
{
    /// <summary>A door that swings open on its hinge and slides 1 m while it does.</summary>
    static (ClipAnimation player, Transform leaf) Door(WrapMode wrap, float length = 0.5f)
    {
        // The player sits on the frame and the clip finds its target by the child's name, so the
        // object and the keys must both say "Leaf".
        var frame = new SceneObject("Door Frame");
        var leaf = new SceneObject("Leaf", frame.transform).transform;
        var clip = new AnimationClip("open", wrap);
        clip.SetRotationKeys("Leaf", (0f, Quaternion.Identity), (length, Quat.Euler(0f, 90f, 0f)));
        clip.SetPositionKeys("Leaf", (0f, Vector3.Zero), (length, Vector3.UnitX));
        var player = frame.AddComponent<ClipAnimation>();
        player.AddClip(clip);
        return (player, leaf);
    }

    /// <summary>
    /// Once stops by itself at the end. ClampForever holds the last pose but still counts as
    /// playing, as do the two modes that repeat.
    /// </summary>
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

        // 0.4 s is inside the 0.5 s clip and 0.6 s is past its end, so the two checks stand on
        // either side of it.
        host.RunFor(0.2f);
        Assert.Equal(playingAfterEnd, player.isPlaying);
        // Loop and PingPong are moving again 0.1 s past the end, so only the two modes that come
        // to rest have a fixed pose to compare.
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
        // The open clip moves along X only, so Z shows the weight of this clip alone. Half way
        // through the fade it should be about 2.5 of 5.
        shut.SetPositionKeys("Leaf", (0f, new Vector3(0f, 0f, 5f)));
        player.AddClip(shut);
        player.Play("open");
        host.RunFor(0.5f);

        player.CrossFade("shut", 0.5f);
        host.RunFor(0.25f);
        Assert.True(player.IsPlaying("open") && player.IsPlaying("shut"));
        Assert.InRange(leaf.localPosition.Z, 1f, 4f);

        // 0.75 s in all is past the 0.5 s fade. The open clip loops and would not end by itself,
        // so the fade must have stopped it.
        host.RunFor(0.5f);
        Assert.False(player.IsPlaying("open"));
        Assert.True(Vector3.Distance(leaf.localPosition, new Vector3(0f, 0f, 5f)) < 1e-3f);
    }

    [Fact]
    public void A_posed_rig_carries_what_hangs_under_its_joints_and_the_physics_world_sees_it_there()
    {
        using var host = new HeadlessHost();
        // Rider (a kinematic body) > Hips (animated) > Spine > Arm (animated) > Hand (a collider, not animated).
        var rider = new SceneObject("Rider");
        var body = rider.AddComponent<Rigidbody>();
        // The body is kinematic, so gravity does not move the rider between the two raycasts.
        body.isKinematic = true;
        var hips = new SceneObject("Hips", rider.transform).transform;
        hips.localPosition = new Vector3(0f, 1f, 0f);
        var spine = new SceneObject("Spine", hips).transform;
        spine.localPosition = new Vector3(0f, 0.5f, 0f);
        var arm = new SceneObject("Arm", spine).transform;
        arm.localPosition = new Vector3(0f, 0.3f, 0f);
        var hand = new SceneObject("Hand", arm);
        hand.transform.localPosition = Vector3.UnitZ;
        hand.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        // Each joint turns a quarter: together they point the hand back along -Z.
        var pose = new AnimationClip("turn", WrapMode.ClampForever);
        // Spine and Hand have no keys. They must follow their parents, which is what the position
        // checks rely on.
        pose.SetRotationKeys("Hips", (0f, Quat.Euler(0f, 90f, 0f)), (1f, Quat.Euler(0f, 90f, 0f)));
        pose.SetRotationKeys("Arm", (0f, Quat.Euler(0f, 90f, 0f)), (1f, Quat.Euler(0f, 90f, 0f)));
        var player = rider.AddComponent<ClipAnimation>();
        player.AddClip(pose);
        host.Tick();
        // Reads the matrix before the pose, so that a cached one exists. If posing a joint did not
        // mark the joints below it as changed, the old matrix would show up in the later check.
        _ = hand.transform.localToWorldMatrix;
        // The offsets add up to a height of 1 + 0.5 + 0.3 = 1.8 and the hand is at Z = 1. Its box
        // reaches 0.1 further, so the ray coming from +Z hits at 1.1.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1.8f, 5f), -Vector3.UnitZ, out var before, 20f));
        Assert.Equal(1.1f, before.point.Z, 0.01f);
        int riderVersion = rider.transform.version;

        player.Play("turn");
        host.Tick();

        // Two turns of 90° about the upright axis make 180° and carry the hand from Z = 1 to Z =
        // -1. The height stays, because the joint offsets lie along that axis.
        var expected = new Vector3(0f, 1.8f, -1f);
        Assert.True(Vector3.Distance(expected, hand.transform.position) < 1e-4f, $"hand at {hand.transform.position}");
        Assert.True(Vector3.Distance(expected, hand.transform.localToWorldMatrix.Translation) < 1e-4f, "a world matrix kept from before the pose");
        // Comes from the other side and meets the far face of the box at -1 - 0.1 = -1.1, so the
        // collider has moved along with the joints.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1.8f, -5f), Vector3.UnitZ, out var after, 20f));
        Assert.Same(hand, after.collider.gameObject);
        Assert.Equal(-1.1f, after.point.Z, 0.01f);
        // The rig's root is not animated: its body is not moved by the pose.
        Assert.Equal(riderVersion, rider.transform.version);
    }

    [Fact]
    public void A_missing_clip_is_logged_and_setting_its_state_changes_nothing()
    {
        using var host = new HeadlessHost();
        var (player, _) = Door(WrapMode.Once);
        // The indexer must give back something that can be written to even when the clip is
        // missing; a null would throw here.
        player["walk"].speed = 3f;
        Assert.False(player.Play("walk"));
        Assert.False(player.isPlaying);
        Assert.Null(player.GetState("walk"));
        // Of the calls that name the missing clip, two log an error. A change that makes another
        // one log, or one fall silent, alters this count.
        Assert.Equal(2, host.Errors.Count(e => e.Contains("'walk'")));
    }

    [Fact]
    public void A_clip_given_after_the_component_was_added_plays_by_itself_from_the_first_frame()
    {
        using var host = new HeadlessHost();
        var rig = HumanoidRig.Build("Showcase Rider", HumanoidLook.PoliceRider);
        var player = rig.AddComponent<ClipAnimation>();
        // Set after AddComponent and with no call to Play, so the start has to wait for the first
        // frame and not happen while the component is being added.
        player.clip = HumanoidClips.Idle();
        host.Tick();
        Assert.True(player.IsPlaying(HumanoidClips.IdleName));
    }
}

