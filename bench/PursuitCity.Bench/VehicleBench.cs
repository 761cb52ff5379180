/*
 * Measures the sandbox's frame time in three states: as loaded, with thirty more AI cars on its
 * route, and with a police car in flight. Each state is first ticked without timing, then reported
 * as a median of 300 frames. The flying case loads the scene again in a second host.
 */
using PursuitCity.Game;
using System.Numerics;
using PursuitCity.Content;
using PursuitCity.Content.Gameplay;
using PursuitCity.Content.Sandbox;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Game.Vehicles;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;

namespace PursuitCity.Bench;

/// <summary>The headless frame of the kit sandbox with a queue of AI cars going round its loop.</summary>
public static class VehicleBench
{
    public static IEnumerable<Figure> Run()
    {
        using var host = new HeadlessHost(programReset: static () =>
        {
            RuntimeStatics.Reset();
            KitStatics.Reset();
        });
        GameScenes.RegisterAll();
        Scenes.Load(SceneIndex.KitSandbox);
        host.Ticks(2);
        // Taken before the extra cars are created, as they stay in the scene afterwards.
        double alone = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 60);
        var route = SceneObject.FindObjectOfType<WaypointRoute>()!;
        // Queued behind the loop's waypoints, facing the next one.
        for (int i = 0; i < 30; i++)
        {
            // The remainder wraps both indices, so a car at the last waypoint heads for waypoint
            // 0.
            int at = i % route.Count, next = (at + 1) % route.Count;
            var ahead = Vector3.Normalize((route[next] - route[at]).Flat());
            // Integer division gives the row: with 8 waypoints, cars 0 to 7 stand on them, 8 to 15
            // are 7 units behind and 16 to 23 are 14 behind.
            var position = route[at] - ahead * (i / route.Count * 7f) + new Vector3(0f, 0.3f, 0f);
            var car = CarFactory.Create(CarKind.GangsterSedan, "Bench Car " + i, position, Quat.LookRotation(ahead));
            var driver = car.AddComponent<AIDriver>();
            driver.route = route;
            // Speeds cycle through 10, 11, 12 and 13.
            driver.targetSpeed = 10f + i % 4;
            driver.Restart(next);
        }
        host.Ticks(10);
        double busy = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 60);
        yield return new Figure("sandbox frame, 1 AI car", alone, "ms", "≤ 1");
        yield return new Figure("sandbox frame, 31 AI cars", busy, "ms", "≤ 4");
        yield return FlyingCar();
    }

    /// <summary>The sandbox frame while the police car flies a turn over the block, rotors spinning.</summary>
    static Figure FlyingCar()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset);
        GameScenes.RegisterAll();
        Scenes.Load(SceneIndex.KitSandbox);
        host.Ticks(2);
        var car = BikeFactory.CreatePoliceCar("Bench Flying Car", new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        var switcher = FlyingCarFitting.Fit(car)!;
        host.Ticks(30);
        switcher.SwitchController();
        // The switch may take several frames, so timing waits until the controller reports Flying.
        host.RunUntil(() => switcher.GetControllerType() == ControllerType.Flying, 10f);
        // Set once and left in place, so the turn lasts through all the measured frames.
        FlyingInputs.Input = new Vector3(0.6f, 0.3f, 0f);
        double flying = Figure.MedianMs(() => host.Tick(), runs: 300, warmup: 30);
        return new Figure("sandbox frame, flying car in a turn", flying, "ms", "≤ 1");
    }
}
