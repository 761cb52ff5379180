/*
 * Tests LevelsScript, which sends a level's vehicles one after another as their kills are made,
 * and holds a bus until play begins. Play builds a small level around a script with bare objects
 * for vehicles, and Kill plays one enemy's death. Two counts run side by side: the level's own
 * Objectives and GameManager's CarObjectives for the current vehicle. The tests keep them in step,
 * or part them on purpose to show which one acts.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;
using PursuitCity.Kits.Car;

namespace PursuitCity.Game.Tests.Level;

public class LevelScriptTests
{
    /// <summary>
    /// Counted from one, so the level's data is at Number - 1. Level 7 of chapter 1 has no
    /// cut-scene, so the level is set up without waiting for one.
    /// </summary>
    const int Number = 7;

    /// <summary>Chapter 1 level 7 with a level script of <paramref name="vehicles"/> vehicles of <paramref name="kills"/> kills each.</summary>
    static (LevelFixture f, LevelsScript script) Play(int vehicles, int kills, Action<LevelManager, LevelsScript>? setup = null)
    {
        // Filled in by the setup callback, which must have run by the time the fixture's
        // constructor returns.
        LevelsScript? script = null;
        var f = new LevelFixture(1, Number, setup: level =>
        {
            var objects = level.Levels[Number - 1].LevelObject!.transform;
            script = new SceneObject("Level Script", objects).AddComponent<LevelsScript>();
            script.cars = Enumerable.Range(1, vehicles)
                .Select(i => new carsset { car = Hidden("Gang car " + i, objects), carobjectives = kills }).ToArray();
            var panel = Hidden("CarLevelInstruction", objects);
            new SceneObject("Line", panel.transform).AddComponent<Text>();
            script.CarLevelInstruction = panel;
            // Keeps the two counts equal in total: 4 vehicles of 1 kill make 4 objectives. The
            // caller's setup comes last, so it can override anything prepared here.
            level.Levels[Number - 1].Objective = vehicles * kills;
            setup?.Invoke(level, script);
        });
        return (f, script!);
    }

    static SceneObject Hidden(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>An enemy dies in chapter 1: one objective of the level and one kill of the script's vehicle.</summary>
    static void Kill(LevelFixture f)
    {
        // The fixture's kill does not touch the vehicle's count, so it is lowered here. The tick
        // then gives the script a frame to react before the caller looks.
        f.Kill();
        GameManager.Instance.CarObjectives--;
        f.Host.Tick();
    }

    [Fact]
    public void A_one_vehicle_script_wins_the_level_after_its_third_kill()
    {
        int started = 0;
        var (f, script) = Play(1, 3, (_, s) => s.levelStart.AddListener(() => started++));
        // The fixture comes out of a tuple, so a second variable is needed to have it disposed at
        // the end of the test.
        using var _ = f;
        f.StartPlay();
        Assert.True(script.cars[0].car!.activeSelf);
        Assert.Equal(3, GameManager.Instance.CarObjectives);
        Assert.Equal(1, started);

        // The level's own count is kept above the kills, so only the script can win it here.
        f.Level.Objectives += 5;
        // The count is now 3 + 5 = 8, and two kills leave it well above zero.
        Kill(f);
        Kill(f);
        f.Host.RunFor(3f);
        Assert.False(f.Level.isDecided);

        Kill(f);
        Assert.True(f.Level.isDecided);
        // Three kills alone would leave 5 of the 8, so zero shows that the script cleared the rest
        // itself.
        Assert.Equal(0, f.Level.Objectives);
        f.WaitForOutcome();
        Assert.True(f.Shows(f.Level.Game_Elements.LevelComplete));
    }

    [Fact]
    public void Each_next_vehicle_brings_the_next_instruction_line_round_and_round_and_the_last_one_goes_5_s_later()
    {
        // Two lines for three changes of vehicle make the count wrap: the second vehicle shows
        // "first", the third "second" and the fourth "first" again.
        var (f, script) = Play(4, 1, (level, _) => level.Instruction = ["first", "second"]);
        using var _ = f;
        GameManager.Instance.InstructionCount = 0;
        var text = script.CarLevelInstruction!.GetComponentInChildren<Text>(true)!;
        var lines = new List<string>();
        for (int car = 1; car < 4; car++)
        {
            // One kill finishes a vehicle here, so each call brings on the next one.
            Kill(f);
            lines.Add(text.text);
            Assert.True(script.cars[car].car!.activeSelf);
            Assert.True(script.CarLevelInstruction.activeSelf);
        }
        Assert.Equal(["first", "second", "first"], lines);

        // The vehicle before the last is still there when the last arrives, and goes only after
        // ClearAfterSeconds.
        Assert.True(script.cars[2].car!.activeSelf);
        f.Host.RunFor(LevelsScript.ClearAfterSeconds + 0.1f);
        Assert.False(script.cars[2].car!.activeSelf);
        Assert.True(script.cars[3].car!.activeSelf);
    }

    [Fact]
    public void The_bus_stands_frozen_until_the_instruction_closes_and_drives_half_a_second_later()
    {
        SceneObject? bus = null;
        var (f, _) = Play(1, 2, (level, script) =>
        {
            var objects = level.Levels[Number - 1].LevelObject!.transform;
            var ground = new SceneObject("Ground", objects);
            // The box is 1 unit high and centred at -0.5, which puts its top at height 0, where
            // the bus stands.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
            bus = CarFactory.Create(CarKind.GangsterVan, "Bus", Vector3.Zero, Quaternion.Identity);
            bus.transform.SetParent(objects, worldPositionStays: true);
            var route = WaypointRoute.Create("Bus Route", [new Vector3(0f, 0f, 80f)], loop: false);
            route.transform.SetParent(objects, worldPositionStays: true);
            bus.AddComponent<AIDriver>().route = route;
            // Starts hidden, so the check below that it is active shows that the script brought it
            // out.
            bus.SetActive(false);
            script.isBusLevel = true;
            script.Bus = bus;
        });
        using var __ = f;
        var body = bus!.GetComponent<Rigidbody>()!;
        f.Host.RunFor(2f);
        Assert.True(bus.activeSelf);
        Assert.True(body.isKinematic);
        Assert.False(bus.GetComponent<AIDriver>()!.enabled);
        Assert.Equal(0f, bus.transform.position.Z, 2);

        f.StartPlay();
        // The two short runs bracket the half second: still held at 0.45 s, released by 0.55 s.
        f.Host.RunFor(0.45f);
        Assert.True(body.isKinematic);
        f.Host.RunFor(0.1f);
        Assert.False(body.isKinematic);
        Assert.True(bus.GetComponent<VehicleController>()!.enabled && bus.GetComponent<AIDriver>()!.enabled);
        f.Host.RunFor(3f);
        Assert.True(bus.transform.position.Z > 3f, $"the bus should drive off, it is at {bus.transform.position}");
    }
}
