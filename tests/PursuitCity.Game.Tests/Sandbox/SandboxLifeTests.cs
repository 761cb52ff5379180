/*
 * Loads the sandbox scene in a headless host, lets six simulated seconds pass and checks physics,
 * the trigger lamp and navigation together.
 */
using System.Numerics;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Game;

namespace PursuitCity.Game.Tests.Sandbox;

public class SandboxLifeTests
{
    [Fact]
    public void Crates_fall_and_rest_on_the_pad_which_lights_and_the_walker_follows_its_path()
    {
        // With a fixed 0.02 second frame, the six seconds below are about 300 frames.
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.02f);
        Scenes.Register(7, "sandbox", () => SandboxLife.Add(new SceneObject("Ground") { isStatic = true }));
        Scenes.Load(7);
        host.Tick();
        var walker = SceneObject.Find("Walker")!;
        // Vector3 is a value type, so this keeps the starting point while the walker moves on.
        var start = walker.transform.position;
        host.RunFor(6f);

        var crates = SceneObject.FindObjectsOfType<Rigidbody>().Where(b => b.gameObject.name == "Falling Crate").ToArray();
        Assert.Equal(4, crates.Length);
        // The lower bound catches a crate that dropped through the ground.
        Assert.All(crates, c => Assert.InRange(c.transform.position.Y, 0.4f, 4f));
        Assert.All(crates, c => Assert.True(c.velocity.Length() < 0.3f, $"a crate still moves at {c.velocity.Length()} m/s"));
        Assert.True(SceneObject.FindObjectOfType<TriggerLamp>()!.IsLit);
        Assert.True(Vector3.Distance(start, walker.transform.position) > 2f);
        Assert.True(walker.GetComponent<NavAgent>()!.isOnNavMesh);
        Assert.Empty(host.Errors);
    }
}
