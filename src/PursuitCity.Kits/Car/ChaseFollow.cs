using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Car;

/// <summary>
/// The follow rule shared by the vehicle cameras: behind and above the target, swinging round smoothly with
/// its heading, pulled in when a wall stands between camera and target.
/// </summary>
public sealed class ChaseFollow
{
    public float distance = 7.5f;
    public float height = 3f;
    public float lookHeight = 1.2f;
    /// <summary>How quickly the camera catches up (per second).</summary>
    public float sharpness = 5f;
    public int wallLayers = Physics.DefaultRaycastLayers;

    Vector3 heading;

    /// <summary>Puts the camera at its place behind the target at once.</summary>
    public void Snap(Transform camera, Transform target)
    {
        heading = Heading(target);
        Place(camera, target, 1f);
    }

    public void Follow(Transform camera, Transform target, float deltaTime)
    {
        float k = 1f - MathF.Exp(-sharpness * deltaTime);
        if (heading == Vector3.Zero) heading = Heading(target);
        var blended = Vector3.Lerp(heading, Heading(target), k);
        heading = blended.LengthSquared() < 1e-6f ? Heading(target) : Vector3.Normalize(blended);
        Place(camera, target, k);
    }

    static Vector3 Heading(Transform target)
    {
        var f = target.forward.Flat();
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    void Place(Transform camera, Transform target, float k)
    {
        var focus = target.position + Vector3.UnitY * lookHeight;
        var wanted = target.position - heading * distance + Vector3.UnitY * height;
        var toCamera = wanted - focus;
        float reach = toCamera.Length();
        var dir = toCamera / reach;
        // The wall test starts clear of the vehicle's own body and ignores moving bodies.
        var start = focus + dir * 1.5f;
        if (reach > 1.5f && Physics.Raycast(start, dir, out var hit, reach - 1.5f, wallLayers) && hit.collider.attachedRigidbody is null)
            wanted = start + dir * MathF.Max(0f, hit.distance - 0.3f);
        camera.position = Vector3.Lerp(camera.position, wanted, k);
        camera.LookAt(focus);
    }
}
