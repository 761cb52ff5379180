using System.Numerics;
using PursuitCity.Content.Levels;
using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Car;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// A level's cut-scene: two shots with a black fade after each, each a camera drawn over the player's:
/// the gangsters' car on the road, then a flyover down the street the player starts on.
/// </summary>
public static class CutSceneShots
{
    public const float ShotSeconds = 2.5f;
    /// <summary>The level's limit for the cut-scene leaves a little room after its own end.</summary>
    const float Slack = 1.5f;
    const float ShotDepth = 5f;
    /// <summary>The flyover's lowest height over the road.</summary>
    const float FlyoverHeight = 16f;

    /// <summary>Builds the cut-scene (inactive) under <paramref name="root"/>; returns it with the time limit that lets it play through.</summary>
    public static (SceneObject cutScene, float timeLimit) Build(GameplayParts parts, Transform root, string name, LevelSpec spec)
    {
        var cut = new SceneObject(name + " Cut-scene", root);
        cut.SetActive(false);

        var fade = UiKit.Canvas(name + " Cut-scene Fade", sortingOrder: 900);
        fade.transform.SetParent(cut.transform, worldPositionStays: false);
        var black = UiKit.Fill(fade.transform, "fadeout", Color.black, takesClicks: false);
        black.SetActive(false);

        var shots = new[] { Road(cut.transform, spec), Flyover(cut.transform, spec) };
        var player = cut.AddComponent<ManageCutsene>();
        player.cutscenes = shots.Select(static s => new CutScene { scene = s, time = ShotSeconds }).ToArray();
        player.fadeout = black;
        player.canvases = parts.Level.Canvas;
        player.PlayerCam = parts.Level.Cam;
        float length = shots.Length * (ShotSeconds + ManageCutsene.FadeSeconds);
        return (cut, MathF.Max(spec.CutSceneTime, length + Slack));
    }

    /// <summary>The gangsters' car coming down the road by the player's start, the camera riding alongside.</summary>
    static SceneObject Road(Transform cut, LevelSpec spec)
    {
        var shot = Shot(cut, "Shot Road");
        var ahead = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, spec.SpawnYaw, 0f));
        var start = spec.Spawn - ahead * 25f;
        var car = CarFactory.Create(CarKind.GangsterSedan, "Cut-scene Car", start, Quat.LookRotation(ahead));
        car.transform.SetParent(shot.transform, worldPositionStays: true);
        var route = WaypointRoute.Create("Cut-scene Route", [spec.Spawn + ahead * 30f, spec.Spawn + ahead * 80f], loop: false);
        route.transform.SetParent(shot.transform, worldPositionStays: true);
        var driver = car.AddComponent<AIDriver>();
        driver.route = route;
        driver.targetSpeed = 12f;
        var camera = shot.GetComponentInChildren<ShotCamera>(true)!;
        camera.subject = car.transform;
        camera.followSubject = true;
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        camera.from = ahead * 9f + side * 4f + Vector3.UnitY * 1.6f;
        camera.to = -ahead * 7f + side * 5f + Vector3.UnitY * 3f;
        return shot;
    }

    /// <summary>A pass down the street from behind the player's start, gliding lower.</summary>
    static SceneObject Flyover(Transform cut, LevelSpec spec)
    {
        var shot = Shot(cut, "Shot Flyover");
        var camera = shot.GetComponentInChildren<ShotCamera>(true)!;
        var ahead = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, spec.SpawnYaw, 0f));
        // Down the middle of the road the player starts on, gliding lower, looking along it.
        camera.from = spec.Spawn - ahead * 10f + new Vector3(0f, FlyoverHeight + 8f, 0f);
        camera.to = spec.Spawn + ahead * 30f + new Vector3(0f, FlyoverHeight, 0f);
        camera.lookAt = spec.Spawn + ahead * 75f;
        return shot;
    }

    /// <summary>A shot: its camera on a child of its own, so that what the shot holds (a car) does not move with the camera.</summary>
    static SceneObject Shot(Transform cut, string name)
    {
        var shot = new SceneObject(name, cut);
        var eye = new SceneObject(name + " Camera", shot.transform);
        var camera = eye.AddComponent<Camera>();
        camera.depth = ShotDepth;
        camera.farClipPlane = LevelManager.PlayFarClip;
        eye.AddComponent<ShotCamera>().seconds = ShotSeconds + ManageCutsene.FadeSeconds;
        shot.SetActive(false);
        return shot;
    }
}
