using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Content.Levels;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The level scripts of chapter 1: the gang's vehicles released one after the other on the city's loops, each
/// with the kills of the level's gangsters that bring the next one (the last takes the rest), and the bus
/// level. The gangsters have left the vehicles for their yard, so the level's objective count is unchanged.
/// </summary>
public static class LevelScriptContent
{
    /// <summary>A gang vehicle on one of the city's loop routes, joining it <paramref name="Ahead"/> metres on from a named place.</summary>
    public sealed record Vehicle(CarKind Kind, string Name, string Route, string Place, float Ahead, float Speed, int Kills)
    {
        public Vector3 Near(CityMap city)
        {
            var p = city.Place(Place);
            return p.position + Vector3.Transform(Vector3.UnitZ, p.rotation) * Ahead;
        }
    }

    /// <summary>The vehicle levels, each with its vehicles in release order.</summary>
    public static (int level, Vehicle[] vehicles)[] VehicleLevels =>
    [
        (2, [new(CarKind.GangsterSedan, "Gang Sedan", "Harbour Loop", "Harbour Road", GameplayChases.HeadStart, 11f, 2),
             new(CarKind.GangsterVan, "Back-up Van", "West Loop", "Ring West", 0f, 9f, 0)]),
        (9, [new(CarKind.Atv, "Scrapyard Quad", "Station Loop", "Bank Street", 0f, 13f, 3),
             new(CarKind.GangsterSedan, "Scrapyard Sedan", "East Loop", "Ring East", 0f, 12f, 0)]),
        (10, [new(CarKind.GangsterVan, "Boss Van", "West Loop", "Ring West", 80f, 10f, 3),
              new(CarKind.GangsterSedan, "Boss Sedan", "Market Loop", "Market Avenue West", 0f, 12f, 3),
              new(CarKind.Atv, "Boss Quad", "Ring Anticlockwise", "Ring North", 0f, 14f, 0)]),
    ];

    /// <summary>The bus level: the gang's bus waiting ahead of the player, then an escort released after it.</summary>
    public const int BusLevel = 3;
    public static Vehicle[] BusLevelVehicles =>
    [
        new(CarKind.Bus, "Gang Bus", "Dock Loop", "Dock Street", GameplayChases.HeadStart, 8f, 3),
        new(CarKind.GangsterSedan, "Escort Sedan", "Harbour Loop", "Central Avenue South", 0f, 11f, 0),
    ];

    public static string[] InstructionLines =>
    [
        "Another gang car is on the road: catch it!",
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
            var car = GangsterVehicles.Create(parts, level, v.Name, v.Kind, v.Route, v.Near(parts.City), v.Speed, crew: 0);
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
