/*
 * Checks small world behaviours: the turning sky, a mover, the guiding arrow, vehicles knocking
 * people down and a pedestrian's walk. Each test builds a minimal scene in its own headless host,
 * runs it for a set time and compares positions, rotations or animation states. In the knock-down
 * tests the vehicle carries the Civilian component, and its velocity is set after a first tick.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Vehicles;

namespace PursuitCity.Game.Tests.Vehicles;

public class WorldPropsTests
{
    [Fact]
    public void The_sky_turns_with_the_time_since_the_program_started_not_since_the_scene_loaded()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.05f);
        Scenes.Register(1, "level", () => new SceneObject("Sky").AddComponent<RotateSkyBox>().speed = 3f);
        // Time passes before the scene exists, so the two possible clocks differ: after about 5 s
        // the sky must stand near 15 degrees, whereas counting from the load would give about 3.
        host.RunFor(4f);
        Scenes.Load(1);
        host.RunFor(1f);

        Assert.True(Time.time > 4.9f);
        Assert.Equal(Time.time * 3f, RenderSettings.sky.rotation, 3);
    }

    [Fact]
    public void Run_moves_along_its_own_forward_axis_and_the_arrow_looks_where_the_camera_looks()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.05f);
        var runner = new SceneObject("Runner");
        // A yaw of 90 degrees turns the forward axis from Z to X, so 4 units a second for 2 s must
        // give X = 8 and leave Z at 0.
        runner.transform.rotation = Quat.Euler(0f, 90f, 0f);
        runner.AddComponent<Run>().speed = 4f;
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.rotation = Quat.Euler(20f, -35f, 0f);
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<ArrowLookScript>();

        host.RunFor(2f);
        Assert.Equal(8f, runner.transform.position.X, 2);
        Assert.Equal(0f, runner.transform.position.Z, 2);
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(arrow.transform.forward, camera.transform.forward) > 0.9999f);
    }

    [Theory]
    [InlineData("civilian", true)]
    [InlineData("Enemy", false)]
    public void A_vehicle_knocks_down_what_is_tagged_civilian(string tag, bool falls)
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        var floor = new SceneObject("Floor") { isStatic = true };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var walker = HumanoidRig.Build("Pedestrian", HumanoidLook.Civilian);
        walker.tag = tag;
        walker.transform.position = new Vector3(0f, 0f, 5f);
        var animator = walker.AddComponent<Animator>();
        animator.controller = HumanoidController.Create();
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        // Physics cannot tip the capsule over, so a fall can be seen only in the animation state.
        walker.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;

        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0f, 0.5f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200f;
        // Despite its name, the component belongs on the vehicle; the one being hit is recognised
        // by its tag.
        car.AddComponent<Civilian>();
        host.Tick();
        // The car's front is at 2 and the walker's near side at 4.7, so at 8 units a second they
        // meet after roughly a third of a second, well inside the run.
        body.velocity = new Vector3(0f, 0f, 8f);

        host.RunFor(1.5f);
        // The animator may still be blending into the fall, so the next state counts as well as
        // the current one.
        Assert.Equal(falls, animator.GetCurrentStateInfo(0).IsName(HumanoidController.Die) || animator.GetNextStateInfo(0).IsName(HumanoidController.Die));
    }

    [Fact]
    public void A_pedestrian_walks_its_pavement_corners_and_once_a_vehicle_knocks_it_down_stays_down_and_out_of_the_way()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.05f);
        var floor = new SceneObject("Pavement") { isStatic = true };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var person = PursuitCity.Content.City.Pedestrians.Person(null, "Pedestrian", HumanoidLook.Civilian, Vector3.Zero, 0f);
        var walk = person.AddComponent<PursuitCity.Content.City.PavementWalk>();
        walk.corners = [Vector3.Zero, new Vector3(0f, 0f, 4f)];
        walk.speed = 1.5f;
        var seen = new List<float>();
        // 200 ticks of 0.05 s at 1.5 a second cover up to 15 units, enough to walk the 4-unit line
        // out and back.
        for (int i = 0; i < 200; i++)
        {
            host.Tick();
            seen.Add(person.transform.position.Z);
        }
        Assert.InRange(seen.Min(), -0.2f, 0.2f);
        Assert.InRange(seen.Max(), 3.8f, 4.2f);
        // One way back takes about 4 / 0.075 = 53 ticks, so more than 50 backward steps means a
        // real return and not jitter.
        Assert.True(seen.Zip(seen.Skip(1), (a, b) => b - a).Count(d => d < 0f) > 50, "walks back too");

        // A player's vehicle comes along its line from behind.
        var car = new SceneObject("Car");
        // The car's centre starts 6 behind the person, so its front is 4 behind. At 10 units a
        // second it arrives well within the 2 s limit below.
        car.transform.position = new Vector3(0f, 0.6f, person.transform.position.Z - 6f);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200f;
        car.AddComponent<Civilian>();
        host.Tick();
        body.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(host.RunUntil(() => walk.knockedDown, 2f), "the vehicle knocks it down");
        // Taken at the moment of the knock-down, so any later push by the car would show as a
        // distance.
        var down = person.transform.position;
        host.RunFor(3f);
        Assert.True(Vector3.Distance(down, person.transform.position) < 0.05f, "lies where it fell");
        // With its collider off, the body no longer blocks vehicles.
        Assert.False(person.GetComponent<Collider>()!.enabled);
    }
}
