using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The short shot that follows a capture: a camera drawn over the player's swings round the caught vehicle's
/// kerb side, where its crew jumps out, then goes, and the player's own camera draws again.
/// </summary>
public static class CaptureShot
{
    public const float Seconds = 2f;
    public const string CameraName = "Capture Shot Camera";
    const float Depth = 4f;

    /// <summary>Plays the shot of <paramref name="vehicle"/>; the crew gets out on its right (its kerb side).</summary>
    public static Camera Play(Transform vehicle)
    {
        var eye = new SceneObject(CameraName);
        var camera = eye.AddComponent<Camera>();
        camera.depth = Depth;
        camera.farClipPlane = LevelManager.PlayFarClip;
        var shot = eye.AddComponent<ShotCamera>();
        shot.seconds = Seconds;
        shot.subject = vehicle;
        shot.followSubject = true;
        // From ahead on the kerb side round to behind it, a little higher: the crew is in view all along.
        var ahead = Vector3.Normalize(vehicle.forward.Flat());
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        shot.from = ahead * 7f + side * 6f + Vector3.UnitY * 2f;
        shot.to = -ahead * 5f + side * 7f + Vector3.UnitY * 3.5f;
        EngineObject.Destroy(eye, Seconds);
        return camera;
    }
}
