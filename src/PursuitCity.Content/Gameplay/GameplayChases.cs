using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Pursuit;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The gangster vehicles that levels chase, round the city's loop routes under their level's objects: each with its
/// AI driver, its chase (capture distance, crew release) and its crew of gangsters waiting out of sight
/// beside it. A level that gets a chase counts the crew (or the helicopter) among its objectives and says
/// so first in its instruction.
/// </summary>
public static class GameplayChases
{
    enum Vehicle { Sedan, Van, Atv, Bike, Helicopter, BusAndVan }

    sealed record Chase(int Chapter, int Level, Vehicle Vehicle, int Crew, string Line);

    static Chase[] Table =>
    [
        new(1, 1, Vehicle.Sedan, 2, "A gang car is getting away: catch it and take down its crew."),
        new(1, 4, Vehicle.Atv, 1, "A gangster flees on an ATV: catch him and take him down."),
        new(1, 5, Vehicle.Helicopter, 0, "An enemy helicopter is circling the city: catch up with it and shoot it down."),
        new(1, 6, Vehicle.Bike, 1, "A gang biker is on the run: ride him down and take him out."),
        new(1, 7, Vehicle.Van, 3, "A gang van is loose in the city: stop it and take down its crew."),
        new(2, 2, Vehicle.BusAndVan, 1, "A gang van is after the city bus: when it catches the bus, take down its crew."),
    ];

    /// <summary>The levels that have a chase, as (chapter, level).</summary>
    public static IEnumerable<(int chapter, int level)> ChasedLevels => Table.Select(static c => (c.Chapter, c.Level));

    /// <summary>The helicopter's capture distance: it flies 12 units above the road.</summary>
    const float HelicopterCapture = 24f;

    public static void Build(GameplayParts parts)
    {
        foreach (var chase in Table)
        {
            var levels = chase.Chapter == 1 ? parts.Level.Levels : parts.Level.Mode2Levels;
            if (chase.Level > levels.Length || levels[chase.Level - 1].LevelObject is not { } levelObject) continue;
            var data = levels[chase.Level - 1];
            var group = new SceneObject("Chase", levelObject.transform).transform;
            var start = StartAhead(parts.City, data.SpawnPoint, group);
            data.Objective += chase.Vehicle switch
            {
                Vehicle.Helicopter => 1 + BuildHelicopter(parts, group, start),
                Vehicle.BusAndVan => BuildBusChase(parts, group, start, chase.Crew),
                _ => BuildGroundChase(parts, group, start, chase.Vehicle, chase.Crew),
            };
            data.Instruction = chase.Line + " " + data.Instruction;
        }
    }

    /// <summary>Where a chase sets off: in the player's lane ahead of the level's start, and its route round the city's loop from there.</summary>
    readonly record struct Start(Vector3 Position, Quaternion Heading, Vector3 Forward, WaypointRoute Route);

    /// <summary>Far enough ahead that a chase is a chase: a capture comes at 20 m, and a gang car caught before the rider has
    /// learnt to steer teaches nothing. The level scripts' first vehicles set off as far ahead.</summary>
    public const float HeadStart = 70f;

    /// <summary>
    /// <see cref="HeadStart"/> metres ahead of the level's spawn point, heading its way, in the lane of the city's
    /// loop route that runs that way nearest to there, and that route on from there.
    /// </summary>
    static Start StartAhead(CityMap city, Transform? spawn, Transform group)
    {
        var from = spawn?.position ?? Vector3.Zero;
        var forward = spawn is null ? Vector3.UnitZ : spawn.forward.Flat();
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var (name, position, ahead) = city.RouteAhead(new Vector3(from.X, 0f, from.Z) + forward * HeadStart, forward);
        var route = WaypointRoute.Create(name, ahead, loop: true);
        route.transform.SetParent(group, worldPositionStays: true);
        var heading = (ahead[0] - position).Flat();
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : forward;
        return new Start(position, Quat.LookRotation(heading), heading, route);
    }

    static int BuildGroundChase(GameplayParts parts, Transform group, Start start, Vehicle kind, int crew)
    {
        var vehicle = kind switch
        {
            Vehicle.Van => CarFactory.Create(CarKind.GangsterVan, "Gang Van", start.Position, start.Heading),
            Vehicle.Atv => CarFactory.Create(CarKind.Atv, "Gang ATV", start.Position, start.Heading),
            Vehicle.Bike => BikeFactory.CreateGangsterBike("Gang Bike", start.Position, start.Heading),
            _ => CarFactory.Create(CarKind.GangsterSedan, "Gang Car", start.Position, start.Heading),
        };
        GangsterVehicles.Chase(parts, vehicle, group, start.Route, kind == Vehicle.Bike ? 13f : 11f, crew);
        return crew;
    }

    /// <summary>
    /// How far ahead of the gang van the bus sets off, and how near the van must come to catch it: the van is
    /// faster and closes in some seconds after play starts, never before.
    /// </summary>
    const float BusLead = 20f, BusReach = 8f;

    /// <summary>A bus level: the city bus drives its loop and a gang van follows it; the van's crew jumps out when it catches the bus.</summary>
    static int BuildBusChase(GameplayParts parts, Transform group, Start start, int crew)
    {
        var route = start.Route;
        var bus = CarFactory.Create(CarKind.Bus, "City Bus", start.Position + start.Forward * BusLead, start.Heading);
        bus.transform.SetParent(group, worldPositionStays: true);
        Layers.SetRecursively(bus, Layers.Vehicles);
        var busDriver = bus.AddComponent<AIDriver>();
        busDriver.route = route;
        busDriver.targetSpeed = 8f;
        busDriver.obstacleLayers = Layers.Mask(Layers.World, Layers.Vehicles, Layers.PlayerBody);
        bus.AddComponent<DriveOffAtPlay>().driver = busDriver;
        var van = CarFactory.Create(CarKind.GangsterVan, "Gang Van", start.Position, start.Heading, chaseMarker: false);
        var chase = GangsterVehicles.Chase(parts, van, group, route, 11f, crew);
        chase.isbusLevel = true;
        chase.Bus = bus;
        chase.Dis = BusReach;
        // It closes on the bus it is after instead of swerving out to pass it, which ran it onto the kerb.
        van.GetComponent<AIDriver>()!.obstacleLayers = Layers.Mask(Layers.World, Layers.PlayerBody);
        return crew;
    }

    /// <summary>The helicopter flies its loop at its height; caught up with, it hovers, faces the player and fires.</summary>
    static int BuildHelicopter(GameplayParts parts, Transform group, Start start)
    {
        var route = start.Route;
        var heli = HelicopterFactory.Create("Enemy Helicopter", start.Position + start.Forward * 10f + Vector3.UnitY * 12f, start.Heading);
        heli.transform.SetParent(group, worldPositionStays: true);
        var driver = heli.AddComponent<AIDriver>();
        driver.route = route;
        driver.targetSpeed = 12f;
        // It flies over whatever is on the road.
        driver.obstacleLayers = 0;
        heli.AddComponent<DriveOffAtPlay>().driver = driver;
        var body = heli.transform.Find(HelicopterFactory.BodyName)!;
        var health = body.gameObject.AddComponent<HelicopterHealthScript>();
        health.flush = body.FindDeep(HelicopterFactory.GunFlashName)?.gameObject;
        health.Explosion = body.Find(HelicopterFactory.ExplosionName)?.gameObject;
        health.FillBar = HealthBar(parts, body.gameObject);
        var chase = heli.AddComponent<CheckDistance>();
        chase.m_VehicalType = EnemyVehicalType.Helecopter;
        chase.isHelicopter = true;
        chase.Dis = HelicopterCapture;
        chase.Player = parts.Player?.body.transform;
        chase.Helecopter = body.gameObject;
        chase.HelicopterGun = body.FindDeep(HelicopterFactory.GunPointName)?.gameObject;
        return 0;
    }

    /// <summary>The helicopter's health bar at the top of the HUD, shown while the helicopter flies.</summary>
    static Image? HealthBar(GameplayParts parts, SceneObject body)
    {
        if (parts.Hud is null) return null;
        // Above the captions and the key hint at the foot of the screen, which it would cover.
        var panel = UiKit.Panel(parts.Hud.transform, "HelicopterHealth", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(320f, 44f), new Color(0.04f, 0.06f, 0.1f, 0.72f));
        panel.raycastTarget = false;
        UiKit.Label(panel.transform, "HelicopterLabel", "HELICOPTER", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(120f, 30f), 18f, TextAnchor.MiddleLeft, Theme.TextDim, bold: true);
        var fill = UiKit.Bar(panel.transform, "HelicopterBar", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(180f, 22f), 1f, Theme.Accent);
        var shown = parts.Hud.AddComponent<ShownWhile>();
        shown.shown = panel.gameObject;
        shown.condition = () => body && body.activeInHierarchy && body.GetComponent<HelicopterHealthScript>() is { isDestroyed: false };
        return fill;
    }
}
