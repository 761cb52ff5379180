/*
 * Follows the pool of light that a police bike's lights throw on the road: absent by day, red and
 * blue by night, gone when the lights are switched off. NightLook is what turns day into night
 * here, by being added and later disabled, so the day's ambient light and sky are noted before it
 * exists and compared at the end.
 */
using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;

namespace PursuitCity.Game.Tests.Content.City;

public class NightLightsTests
{
    [Fact]
    public void A_police_bikes_lights_light_the_street_red_and_blue_at_night_only_and_the_day_comes_back_after()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 1f / 30f);
        var road = new SceneObject("Road") { isStatic = true, layer = Layers.World };
        road.transform.position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        new SceneObject("Sun").AddComponent<Sun>();
        var dayAmbient = RenderSettings.ambientLight;
        var daySky = RenderSettings.sky.top;
        var bike = BikeFactory.CreatePoliceBike(1, "Police Bike", Vector3.Zero, Quaternion.Identity);
        // The bike's shadow and its light pool are given the same look.
        var look = ContactShadow.Soft();
        ContactShadow.Add(bike, look);
        PoliceLightPool.Add(bike, look);
        var pool = bike.GetComponent<PoliceLightPool>()!;
        var lights = bike.GetComponent<PoliceLights>()!;
        lights.isOn = true;

        // Runs the given time frame by frame and counts the frames in which the pool shows; a
        // single check at the end could fall in a dark moment of the flashing.
        int Shown(float seconds)
        {
            int shown = 0;
            for (float t = 0f; t < seconds; t += 1f / 30f)
            {
                host.Tick();
                if (pool.isShowing) shown++;
            }
            return shown;
        }
        // The lights are on, but it is still day.
        Assert.Equal(0, Shown(1f));

        var night = new SceneObject("Night").AddComponent<NightLook>();
        // A set keeps one entry per red and blue pair, so 30 frames of flashing must leave exactly
        // two.
        var colours = new HashSet<(float, float)>();
        for (int i = 0; i < 30; i++)
        {
            host.Tick();
            if (!pool.isShowing) continue;
            var patch = SceneObject.Find("Police Bike Light Pool")!;
            var c = patch.GetComponent<MeshRenderer>()!.material!.color;
            colours.Add((c.r, c.b));
            // The pool lies 0.02 above the height used for the contact shadow.
            Assert.Equal(ContactShadow.Lift + 0.02f, patch.transform.position.Y, 2);
        }
        Assert.Equal(2, colours.Count);

        lights.isOn = false;
        Assert.Equal(0, Shown(0.5f));

        night.enabled = false;
        Assert.Equal(dayAmbient, RenderSettings.ambientLight);
        Assert.Equal(daySky, RenderSettings.sky.top);
    }
}
