using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Game.Tests.Kits;

public class KitSandboxTests
{
    static HeadlessHost Load()
    {
        var host = KitHost.Start();
        GameScenes.RegisterAll();
        Scenes.Load(KitSandboxScene.BuildIndex);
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

        host.RunUntil(() => driver.currentWaypoint >= 4, 30f);
        Assert.True(driver.currentWaypoint >= 4, $"AI car at {driver.transform.position}, waypoint {driver.currentWaypoint}");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Getting_off_and_on_happens_behind_a_fade_and_hands_the_minimap_over()
    {
        using var host = Load();
        var sandbox = SceneObject.FindObjectOfType<KitSandbox>()!;
        var bikeMarker = SceneObject.Find("Police Bike")!.GetComponent<MinimapMarker>()!;
        float darkest = 0f;

        host.Press(Key.F);
        host.RunUntil(() =>
        {
            darkest = MathF.Max(darkest, ScreenFader.Instance.alpha);
            return !sandbox.riding;
        }, 2f);
        Assert.Equal(1f, darkest);
        Assert.True(bikeMarker.isShown);
        host.RunFor(1f);
        Assert.Equal(0f, ScreenFader.Instance.alpha);

        host.Press(Key.F);
        host.RunFor(1f);
        Assert.True(sandbox.riding);
        Assert.False(bikeMarker.isShown);
        Assert.Same(SceneObject.Find("Police Bike")!.transform, sandbox.map!.target);
        Assert.Empty(host.Errors);
    }
}
