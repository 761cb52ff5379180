using System.Numerics;
using PursuitCity.Content.Sandbox;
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
/// The gangster vehicles that levels chase, round the ring road under their level's objects: each with its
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
        new(1, 1, Vehicle.Sedan, 2, "A gang car is getting away on the ring road: catch it and take down its crew."),
        new(1, 4, Vehicle.Atv, 1, "A gangster flees on an ATV: catch him and take him down."),
        new(1, 5, Vehicle.Helicopter, 0, "An enemy helicopter circles the ring: catch up with it and shoot it down."),
        new(1, 6, Vehicle.Bike, 0, "A gang biker is on the run: ride him down."),
        new(1, 7, Vehicle.Van, 3, "A gang van is loose on the ring road: stop it and take down its crew."),
        new(2, 2, Vehicle.BusAndVan, 2, "A gang van is after the city bus: when it catches the bus, take down its crew."),
    ];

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
            data.Objective += chase.Vehicle switch
            {
                Vehicle.Helicopter => 1 + BuildHelicopter(parts, group),
                Vehicle.BusAndVan => BuildBusChase(parts, group, chase.Crew),
                _ => BuildGroundChase(parts, group, chase.Vehicle, chase.Crew),
            };
            data.Instruction = chase.Line + " " + data.Instruction;
        }
    }

    // 25 m ahead of a player who starts on the east road heading north, in the same lane.
    static readonly Vector3 chaseStart = new(KitSandboxScene.RingRoad + 2.5f, 0f, 5f);

    static int BuildGroundChase(GameplayParts parts, Transform group, Vehicle kind, int crew)
    {
        var vehicle = kind switch
        {
            Vehicle.Van => CarFactory.Create(CarKind.GangsterVan, "Gang Van", chaseStart, Quaternion.Identity),
            Vehicle.Atv => CarFactory.Create(CarKind.Atv, "Gang ATV", chaseStart, Quaternion.Identity),
            Vehicle.Bike => BikeFactory.CreateGangsterBike("Gang Bike", chaseStart, Quaternion.Identity),
            _ => CarFactory.Create(CarKind.GangsterSedan, "Gang Car", chaseStart, Quaternion.Identity),
        };
        GangsterVehicles.Chase(parts, vehicle, group, Route(group), kind == Vehicle.Bike ? 13f : 11f, crew);
        return crew;
    }

    /// <summary>A bus level: the city bus drives the ring and a gang van follows it; the van's crew jumps out when it catches the bus.</summary>
    static int BuildBusChase(GameplayParts parts, Transform group, int crew)
    {
        var route = Route(group);
        var bus = CarFactory.Create(CarKind.Bus, "City Bus", chaseStart + new Vector3(0f, 0f, 12f), Quaternion.Identity);
        bus.transform.SetParent(group, worldPositionStays: true);
        Layers.SetRecursively(bus, Layers.Vehicles);
        var busDriver = bus.AddComponent<AIDriver>();
        busDriver.route = route;
        busDriver.targetSpeed = 8f;
        busDriver.obstacleLayers = Layers.Mask(Layers.World, Layers.Vehicles, Layers.PlayerBody);
        bus.AddComponent<DriveOffAtPlay>().driver = busDriver;
        var van = CarFactory.Create(CarKind.GangsterVan, "Gang Van", chaseStart, Quaternion.Identity, chaseMarker: false);
        var chase = GangsterVehicles.Chase(parts, van, group, route, 11f, crew);
        chase.isbusLevel = true;
        chase.Bus = bus;
        return crew;
    }

    /// <summary>The helicopter circles the ring at its height; caught up with, it hovers, faces the player and fires.</summary>
    static int BuildHelicopter(GameplayParts parts, Transform group)
    {
        var route = Route(group);
        var heli = HelicopterFactory.Create("Enemy Helicopter", chaseStart + new Vector3(0f, 12f, 10f), Quaternion.Identity);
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

    /// <summary>Anticlockwise round the ring on its outer lane, from the east road northwards.</summary>
    static WaypointRoute Route(Transform group)
    {
        var route = WaypointRoute.Create("Ring Route", GangsterVehicles.Anticlockwise(), loop: true);
        route.transform.SetParent(group, worldPositionStays: true);
        return route;
    }

    /// <summary>The helicopter's health bar at the top of the HUD, shown while the helicopter flies.</summary>
    static Image? HealthBar(GameplayParts parts, SceneObject body)
    {
        if (parts.Hud is null) return null;
        var panel = UiKit.Panel(parts.Hud.transform, "HelicopterHealth", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(320f, 44f), new Color(0.04f, 0.06f, 0.1f, 0.72f));
        panel.raycastTarget = false;
        UiKit.Label(panel.transform, "HelicopterLabel", "HELICOPTER", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(120f, 30f), 18f, TextAnchor.MiddleLeft, Theme.TextDim, bold: true);
        var fill = UiKit.Bar(panel.transform, "HelicopterBar", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(180f, 22f), 1f, Theme.Accent);
        var shown = parts.Hud.AddComponent<ShownWhile>();
        shown.shown = panel.gameObject;
        shown.condition = () => body && body.activeInHierarchy && body.GetComponent<HelicopterHealthScript>() is { isDestroyed: false };
        return fill;
    }
}
