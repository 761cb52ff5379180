using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;
using PursuitCity.Kits.Bike;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Minimap;

namespace PursuitCity.Content.City;

/// <summary>
/// A look round the city: a police bike rides the downtown loop on its own with the chase camera behind it,
/// and every <see cref="CityTour.ShotFrames"/> frames the view cuts to the next fixed shot (a crossing at
/// street level, the roofs, the plaza, a compound) and back. The minimap follows the bike.
/// </summary>
public static class CityTourScene
{
    public static void Build()
    {
        var map = CityBuilder.Build();
        var start = map.RoutePoints("Downtown Loop");
        var bike = BikeFactory.CreatePoliceBike(1, "Police Bike", start[0], Quat.LookRotation(Vector3.Normalize(start[1] - start[0])));
        bike.transform.Find("Lean/Rider")!.gameObject.SetActive(true);
        var driver = bike.AddComponent<AIDriver>();
        driver.route = map.CreateRoute("Downtown Loop");
        driver.targetSpeed = 18f;
        driver.obstacleLayers = 1 << Layers.Vehicles;
        driver.Restart(1);

        var cameraObject = new SceneObject("Tour Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.farClipPlane = 300f;
        cameraObject.AddComponent<AudioListener>();
        var bikeCamera = cameraObject.AddComponent<BikeCamera>();
        bikeCamera.target = bike.transform;
        bikeCamera.follow.wallLayers = 1 << Layers.World;

        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>().sortingOrder = 10;
        var minimap = MapView.Create(hud.transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 220f, CityMap.GroundColour, new Color(0.08f, 0.09f, 0.11f));
        minimap.range = 120f;
        minimap.target = bike.transform;
        foreach (var area in map.MapAreas()) minimap.AddArea(area);
        RouteGuide.Attach(minimap, map);
        // Something to guide to: a gangster car going round the ring.
        var ring = map.RoutePoints("Ring Clockwise");
        var gangster = CarFactory.Create(CarKind.GangsterSedan, "Gangster Car", ring[0], Quat.LookRotation(Vector3.Normalize(ring[1] - ring[0])));
        Layers.SetRecursively(gangster, Layers.Vehicles);
        var gangsterDriver = gangster.AddComponent<AIDriver>();
        gangsterDriver.route = map.CreateRoute("Ring Clockwise");
        gangsterDriver.targetSpeed = 14f;
        gangsterDriver.obstacleLayers = 1 << Layers.Vehicles;
        var marker = gangster.AddComponent<MinimapMarker>();
        marker.color = new Color(1f, 0.2f, 0.15f);
        marker.size = 14f;
        marker.clampToEdge = true;
        var caption = new SceneObject("Caption", hud.transform).AddComponent<Text>();
        caption.fontSize = 24f;
        caption.shadow = true;
        caption.raycastTarget = false;
        caption.rectTransform.Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(700f, 40f));

        var tour = cameraObject.AddComponent<CityTour>();
        tour.bikeCamera = bikeCamera;
        tour.caption = caption;
        tour.shots =
        [
            new("Riding the downtown loop", null, default),
            new("A crossing on Elm Street", new Vector3(-86f, 1.7f, -62f), new Vector3(-80f, 1.2f, -80f)),
            new("Over the roofs", new Vector3(-40f, 75f, -150f), new Vector3(10f, 10f, 0f)),
            new("Central Plaza", new Vector3(-60f, 6f, 45f), new Vector3(-40f, 1f, 120f)),
            new("The compounds", new Vector3(160f, 45f, -128f), new Vector3(165f, 0f, -205f)),
        ];
    }
}

/// <summary>One view of the tour: a caption and, unless it rides with the bike, a fixed eye and the point it looks at.</summary>
public sealed record TourShot(string caption, Vector3? eye, Vector3 lookAt);

/// <summary>Cuts between the tour's shots by frame count, so a run of a given length always ends on the same shot.</summary>
public sealed class CityTour : Behaviour
{
    public const int ShotFrames = 240;
    public BikeCamera? bikeCamera;
    public Text? caption;
    public TourShot[] shots = [];

    protected override void LateUpdate()
    {
        if (shots.Length == 0) return;
        var shot = shots[Time.frameCount / ShotFrames % shots.Length];
        if (caption is not null) caption.text = shot.caption;
        if (bikeCamera is not null) bikeCamera.enabled = shot.eye is null;
        if (shot.eye is { } eye) transform.SetPositionAndRotation(eye, Quat.LookRotation(shot.lookAt - eye));
    }
}
