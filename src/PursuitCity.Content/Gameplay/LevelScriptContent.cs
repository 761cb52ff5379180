using System.Numerics;
using PursuitCity.Content.Levels;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The level scripts of chapter 1: the gang's vehicles released one after the other on the ring road, each
/// with the kills of the level's gangsters that bring the next one (the last takes the rest), and the bus
/// level. The gangsters have left the vehicles for their yard, so the level's objective count is unchanged.
/// </summary>
public static class LevelScriptContent
{
    public sealed record Vehicle(CarKind Kind, string Name, Vector3 Start, bool Clockwise, int StartCorner, float Speed, int Kills);

    /// <summary>The vehicle levels, each with its vehicles in release order.</summary>
    static (int level, Vehicle[] vehicles)[] VehicleLevels =>
    [
        (2, [new(CarKind.GangsterSedan, "Gang Sedan", new(-32.5f, 0f, -5f), false, 2, 11f, 2),
             new(CarKind.GangsterVan, "Back-up Van", new(27.5f, 0f, 0f), true, 0, 9f, 0)]),
    ];

    /// <summary>The bus level: its bus (a van until the car kit has buses), then an escort released after it.</summary>
    const int BusLevel = 3;
    static Vehicle[] BusLevelVehicles =>
    [
        new(CarKind.GangsterVan, "Gang Bus", new(8f, 0f, -32.5f), false, 3, 8f, 3),
        new(CarKind.GangsterSedan, "Escort Sedan", new(-32.5f, 0f, 20f), false, 2, 11f, 0),
    ];

    public static string[] InstructionLines =>
    [
        "Another gang car is on the ring road: catch it!",
        "Their back-up is coming: stop the next car!",
        "One more car of the gang: run it down!",
    ];

    public static void Build(GameplayParts parts)
    {
        parts.Level.Instruction = InstructionLines.Select(static l => l.ToUpperInvariant()).ToArray();
        var hud = parts.Hud!.transform;
        var carNotice = Notice(hud, "CarLevelInstruction");
        var busNotice = Notice(hud, "BusLevelInstruction");
        busNotice.GetComponentInChildren<Text>(true)!.text = "THE BUS HAS AN ESCORT: STOP IT TOO!";

        foreach (var (number, vehicles) in VehicleLevels)
            Add(parts, number, vehicles, carNotice, busNotice, busLevel: false);
        Add(parts, BusLevel, BusLevelVehicles, carNotice, busNotice, busLevel: true);
    }

    static void Add(GameplayParts parts, int number, Vehicle[] vehicles, SceneObject carNotice, SceneObject busNotice, bool busLevel)
    {
        var data = parts.Level.Levels[number - 1];
        var level = data.LevelObject!.transform;
        var cars = new carsset[vehicles.Length];
        int left = data.Objective;
        for (int i = 0; i < vehicles.Length; i++)
        {
            var v = vehicles[i];
            var route = v.Clockwise ? GangsterVehicles.Clockwise(v.StartCorner) : GangsterVehicles.Anticlockwise(v.StartCorner);
            var car = GangsterVehicles.Create(parts, level, v.Name, v.Kind, v.Start, route, v.Speed, crew: 0);
            int kills = i == vehicles.Length - 1 ? left : Math.Min(v.Kills, left);
            left -= kills;
            cars[i] = new carsset { car = car, carobjectives = kills };
        }
        var script = new SceneObject("Level Script", level).AddComponent<LevelsScript>();
        script.cars = cars;
        script.CarLevelInstruction = carNotice;
        script.BusLevelInstruction = busNotice;
        if (busLevel)
        {
            script.isBusLevel = true;
            script.Bus = cars[0].car;
        }
    }

    static SceneObject Notice(Transform hud, string name)
    {
        var panel = UiKit.Panel(hud, name, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(760f, 64f), new Color(0.45f, 0.08f, 0.08f, 0.88f));
        panel.raycastTarget = false;
        UiKit.Caption(panel.transform, "", Theme.BodySize);
        panel.gameObject.AddComponent<TimedNotice>();
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
