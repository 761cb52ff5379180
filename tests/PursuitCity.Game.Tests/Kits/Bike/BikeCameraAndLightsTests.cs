/*
 * Covers the bike camera, its light switch and the flashing police lights, on vehicles built by
 * BikeFactory. The camera holds a target, and ToggleLights acts on the PoliceLights of that target
 * alone, raising LightsSwitched with the new state. The last test drives PoliceLights directly,
 * without a camera.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;

namespace PursuitCity.Game.Tests.Kits.Bike;

public class BikeCameraAndLightsTests
{
    /// <summary>
    /// The Camera component is added before BikeCamera, on the same object. No target is set here,
    /// so each test assigns one before its first tick.
    /// </summary>
    static BikeCamera Camera()
    {
        var o = new SceneObject("Bike Camera");
        o.AddComponent<Camera>();
        return o.AddComponent<BikeCamera>();
    }

    [Fact]
    public void The_camera_follows_the_bike_the_game_names_when_it_starts()
    {
        using var host = KitHost.Start();
        var parked = BikeFactory.CreatePoliceBike(1, "Bike 1", new Vector3(0, 0, 0), Quaternion.Identity);
        var chosen = BikeFactory.CreatePoliceBike(3, "Bike 3", new Vector3(50, 0, 20), Quaternion.Identity);
        var cam = Camera();
        cam.target = parked.transform;
        // Set before the first tick, because the camera asks for the bike when it starts; the
        // answer replaces the parked bike given as target above.
        cam.bikeOnStart = () => chosen.transform;
        host.Tick();

        Assert.Same(chosen.transform, cam.target);
        var behind = chosen.transform.position - cam.transform.position;
        // The chosen bike is unrotated and faces +Z, so a positive Z from camera to bike means
        // that the camera is behind it.
        Assert.True(behind.Z > 3f && cam.transform.position.Y > 1.5f, $"camera at {cam.transform.position}");
    }

    [Fact]
    public void The_light_switch_toggles_the_followed_bikes_lights_and_reports_each_state()
    {
        using var host = KitHost.Start();
        var bike = BikeFactory.CreatePoliceBike(2, "Bike 2", Vector3.Zero, Quaternion.Identity);
        // A second bike with lights of its own, to show that the switch leaves alone what the
        // camera does not follow.
        var other = BikeFactory.CreatePoliceBike(1, "Bike 1", new Vector3(10, 0, 0), Quaternion.Identity);
        var cam = Camera();
        cam.target = bike.transform;
        var reported = new List<bool>();
        cam.LightsSwitched += reported.Add;
        host.Tick();

        cam.ToggleLights();
        host.Tick();
        var lights = bike.GetComponent<PoliceLights>()!;
        Assert.True(lights.isOn);
        Assert.True(lights.siren!.isPlaying);
        Assert.False(other.GetComponent<PoliceLights>()!.isOn);
        cam.ToggleLights();
        // Read without a tick in between: switching off has to silence the siren within the call
        // itself.
        Assert.False(lights.isOn);
        Assert.False(lights.siren.isPlaying);
        Assert.Equal(new[] { true, false }, reported);
    }

    [Fact]
    public void With_no_lights_on_the_followed_object_the_switch_warns_and_reports_nothing()
    {
        using var host = KitHost.Start();
        var cam = Camera();
        // A bare object with no PoliceLights, so the switch has nothing to toggle and must log a
        // warning instead of raising the event.
        cam.target = new SceneObject("Crate").transform;
        bool reported = false;
        cam.LightsSwitched += _ => reported = true;
        host.Tick();
        cam.ToggleLights();
        Assert.False(reported);
        Assert.Contains(host.LogLines, l => l.Text.Contains("no police lights"));
    }

    [Fact]
    public void Lit_lamps_flash_red_and_blue_in_turn_and_go_dark_when_switched_off()
    {
        using var host = KitHost.Start();
        var lights = BikeFactory.CreatePoliceCar("Police Car", Vector3.Zero, Quaternion.Identity).GetComponent<PoliceLights>()!;
        lights.isOn = true;
        bool sawRed = false, sawBlue = false, sawBoth = false;
        // The flags gather over 60 frames, since a single frame shows one colour at most; sawBoth
        // catches even one frame with the two lit together.
        for (int i = 0; i < 60; i++)
        {
            host.Tick();
            sawRed |= lights.redLit;
            sawBlue |= lights.blueLit;
            sawBoth |= lights.redLit && lights.blueLit;
        }
        Assert.True(sawRed && sawBlue);
        Assert.False(sawBoth);

        lights.isOn = false;
        host.Tick();
        Assert.False(lights.redLit || lights.blueLit);
        var lamp = lights.redLamps[0].material!;
        // The lit flags only tell the state, so the material is checked as well: its red glow must
        // have dropped below 0.2.
        Assert.True(lamp.emissive.r < 0.2f, $"a dark lamp glows {lamp.emissive}");
    }
}
