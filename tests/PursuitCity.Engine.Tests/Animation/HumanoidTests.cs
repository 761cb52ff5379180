/*
 * Tests the built humanoid figure together with its ready-made clips and controller. The first
 * test measures the mesh in world space, checks the bone lookup and adds the whole clip set to the
 * rig. The second drives the controller by flags, triggers and a fade, and reads the current
 * state's name after giving each blend time to finish. Both end by requiring an empty error log.
 */
using System.Numerics;

namespace PursuitCity.Engine.Tests.Animation;

public class HumanoidTests
{
    [Fact]
    public void A_rig_stands_about_1_8_m_on_its_origin_facing_forward_and_every_clip_fits_it()
    {
        using var host = new HeadlessHost();
        var rig = HumanoidRig.Build("Gangster", HumanoidLook.Gangster(2));
        var renderers = rig.GetComponentsInChildren<MeshRenderer>();
        // Each vertex goes through its own part's transform, so the heights are those of the
        // assembled figure and not of single meshes.
        var points = renderers.SelectMany(r => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v))).ToArray();
        Assert.InRange(points.Min(p => p.Y), -0.005f, 0.005f);
        Assert.InRange(points.Max(p => p.Y), 1.75f, 1.9f);
        var eyes = renderers.Where(r => r.name == "Eye").ToArray();
        Assert.Equal(2, eyes.Length);
        // The rig is built unturned, so eyes in front of the origin on +Z show which way it faces.
        Assert.All(eyes, e => Assert.True(e.transform.position.Z > 0.08f));
        var bones = rig.GetComponent<HumanoidBones>()!;
        // Goes through the whole enum, so a bone added there without a joint in the rig fails
        // here.
        Assert.All(Enum.GetValues<HumanBone>(), b => Assert.NotNull(bones[b]));
        Assert.True(bones.rightHandSocket!.IsChildOf(bones[HumanBone.RightHand]!));

        var player = rig.AddComponent<ClipAnimation>();
        HumanoidClips.AddTo(player);
        Assert.Equal(HumanoidClips.All().Length, player.GetClipCount());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_ready_controller_walks_runs_shoots_and_stays_dead()
    {
        using var host = new HeadlessHost();
        var rig = HumanoidRig.Build("Gangster", HumanoidLook.Gangster(1));
        var animator = rig.AddComponent<Animator>();
        animator.controller = HumanoidController.Create();
        string State() => animator.GetCurrentStateInfo(0).name;
        host.Tick();
        Assert.Equal("Idle", State());

        animator.SetBool("Walk", true);
        host.RunFor(0.5f);
        Assert.Equal("Walk", State());
        animator.SetBool("Walk", false);
        animator.SetBool("Run", true);
        host.RunFor(0.5f);
        Assert.Equal("Run", State());

        animator.SetBool("Run", false);
        animator.CrossFade("Attack", 0.1f);
        host.RunFor(0.3f);
        Assert.Equal("Attack", State());
        // No flag or trigger is set here, so the state has to go back to Idle when the attack has
        // played out.
        host.RunFor(0.5f);
        Assert.Equal("Idle", State());

        animator.SetTrigger("die");
        host.RunFor(0.5f);
        // The flag and the trigger would both lead elsewhere from a living state. Two more seconds
        // show that neither gets the figure out of Die.
        animator.SetBool("Walk", true);
        animator.SetTrigger("hit");
        host.RunFor(2f);
        Assert.Equal("Die", State());
        // The state name alone would pass with a standing figure. A head under 0.5 m, on a body of
        // about 1.8 m, shows that the pose really lies down.
        Assert.True(rig.GetComponent<HumanoidBones>()![HumanBone.Head]!.position.Y < 0.5f, "lying on the ground");
        Assert.Empty(host.Errors);
    }
}
