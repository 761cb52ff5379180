/*
 * Runs the sandbox scenes as a whole, with keys, mouse and button clicks as input, and reads the
 * results from the live scene objects. Load brings up a scene by index, and each test then
 * alternates input with stretches of simulated time. The riding tests follow the bike, its lights,
 * the AI car, the fade and the minimap through one session; the last test starts on foot and
 * shoots. Each test ends by requiring that the host logged no errors.
 */
using PursuitCity.Game;
using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Tests.Kits;

public class KitSandboxTests
{
    /// <summary>
    /// The scenes are registered before one is loaded by index, and two frames run before the
    /// caller sees the scene. The caller owns the returned host and must dispose of it.
    /// </summary>
    static HeadlessHost Load(int index = SceneIndex.KitSandbox)
    {
        var host = KitHost.Start();
        GameScenes.RegisterAll();
        Scenes.Load(index);
        host.Tick();
        host.Tick();
        return host;
    }

    [Fact]
    public void The_player_rides_with_the_keys_switches_the_siren_and_the_gangster_car_drives_its_loop()
    {
        using var host = Load();
        var bike = SceneObject.Find("Police Bike")!;
        var driver = SceneObject.FindObjectOfType<AIDriver>()!;
        var lights = bike.GetComponent<PoliceLights>()!;
        var start = bike.transform.position;

        host.Hold(Key.W);
        host.RunFor(3f);
        host.Release(Key.W);
        Assert.True(bike.transform.position.Z > start.Z + 15f, $"bike at {bike.transform.position}");

        Assert.True(lights.isOn && lights.siren!.isPlaying, "the sandbox opens with the lights on");
        host.Press(Key.L);
        Assert.False(lights.isOn || lights.siren.isPlaying);
        host.ClickButton("Lights Button");
        Assert.True(lights.isOn);

        // From the east road round three corners of the loop to the north-east one.
        bool wrapped = false;
        // Waypoint 5 counts only once waypoint 0 has been seen. A car that starts at 3 and passes
        // 5 does not end the wait; it has to come through 0 and reach 5 again.
        bool round = host.RunUntil(() =>
        {
            wrapped |= driver.currentWaypoint == 0;
            return wrapped && driver.currentWaypoint == 5;
        }, 60f);
        Assert.True(round, $"AI car at {driver.transform.position}, waypoint {driver.currentWaypoint}");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Getting_off_behind_a_fade_parks_the_bike_short_of_the_wall_and_getting_on_needs_the_bike_in_reach()
    {
        using var host = Load();
        var sandbox = SceneObject.FindObjectOfType<KitSandbox>()!;
        var bike = SceneObject.Find("Police Bike")!;
        var bikeMarker = bike.GetComponent<MinimapMarker>()!;
        var map = SceneObject.FindObjectOfType<MapView>()!;
        Assert.True(host.RunUntil(() => sandbox.riding, 2f), "the scene opens aboard");
        var start = bike.transform.position;
        float darkest = 0f;

        host.Press(Key.F);
        // Alpha is sampled before the riding flag is tested, so the frame in which the player gets
        // off is included in the maximum.
        host.RunUntil(() =>
        {
            darkest = MathF.Max(darkest, ScreenFader.Instance.alpha);
            return !sandbox.riding;
        }, 2f);
        // Exactly 1 means that the screen was fully black at some point before or at the swap.
        Assert.Equal(1f, darkest);
        var body = sandbox.player!.body;
        Assert.True((body.transform.position - (start + new Vector3(-3f, 0f, 0f))).Flat().Length() < 0.5f, $"player at {body.transform.position}");
        // Ten units along -X would be inside the block west of the road: it parks on the near side of its wall.
        Assert.InRange(bike.transform.position.X, 20.4f, 23f);
        // Z is almost unchanged, so the bike was moved sideways only.
        Assert.InRange(bike.transform.position.Z, start.Z - 0.5f, start.Z + 0.5f);
        Assert.Same(sandbox.player.camera, Camera.main);
        Assert.Same(body.transform, map.target);
        Assert.True(bikeMarker.isShown);
        host.RunFor(2f);
        Assert.Equal(0f, ScreenFader.Instance.alpha);
        Assert.True(bike.GetComponent<Rigidbody>()!.isKinematic, "the parked bike is frozen");

        // Eight units from the bike: a hint, and still on foot.
        host.Press(Key.F);
        host.RunFor(1f);
        Assert.False(sandbox.riding);
        Assert.True(sandbox.hint!.gameObject.activeSelf);

        // Puts the player two units from the bike, so the same key that only gave a hint before
        // now mounts it.
        body.transform.position = bike.transform.position + new Vector3(2f, 1f, 0f);
        host.Press(Key.F);
        host.RunFor(1f);
        Assert.True(sandbox.riding);
        Assert.False(body.activeInHierarchy);
        // Marker and map target swap together: on foot the map follows the body and marks the
        // bike, aboard it follows the bike and the marker is hidden.
        Assert.False(bikeMarker.isShown);
        Assert.Same(bike.transform, map.target);
        Assert.False(bike.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void On_foot_the_player_shoots_the_target_dummy()
    {
        using var host = Load(SceneIndex.KitSandboxOnFoot);
        var dummy = SceneObject.FindObjectOfType<CharacterDamage>()!;
        host.RunFor(0.5f);
        host.HoldMouse();
        host.RunFor(1.5f);
        host.ReleaseMouse();
        host.Tick();
        // Accepts a kill as well as a wound, so the test does not depend on how many rounds land
        // in 1.5 s.
        Assert.True(dummy.isDead || dummy.hitPoints < dummy.initialHitPoints, $"dummy at {dummy.hitPoints}");
        Assert.Empty(host.Errors);
    }
}
