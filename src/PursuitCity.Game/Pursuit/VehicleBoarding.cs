using System.Collections;
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits.Car;
using PursuitCity.Kits.Fade;
using PursuitCity.Kits.Minimap;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Pursuit;

/// <summary>
/// Hands a vehicle over between the player on foot and the player aboard it, behind short fades: the follow
/// camera and its audio listener, the on-screen controls, the minimap's target and the vehicle's own marker,
/// and the player's body, which rides inside the vehicle switched off. Getting off puts the player at
/// <see cref="getOutPosition"/> and parks the vehicle ten units along world −X from the player (nearer when
/// a wall stands there), frozen a second later so it cannot be pushed away.
/// </summary>
public class VehicleBoarding : Behaviour
{
    public const string GetOutPositionName = "Get Out Position";
    static readonly Vector3 getOutLocal = new(-3f, 2f, 0f);
    static readonly Vector3 parkingOffset = new(-10f, 0f, 0f);

    /// <summary>The vehicle's follow camera (a car or bike camera), with an audio listener under it.</summary>
    public SceneObject? CarCamera;
    /// <summary>The player's root object: the whole player on foot, with the body "FPS Player" under it.</summary>
    public SceneObject? player;
    public Transform? getOutPosition;
    /// <summary>Switched off once the player has got off (an enter prompt left from boarding).</summary>
    public SceneObject? bikeenter;
    public SceneObject? VehcileControls;
    public SceneObject? HumanControls;
    /// <summary>Parts of the vehicle; the seated <see cref="character"/> is shown only while the player is aboard.</summary>
    public SceneObject? Vehicle, character;
    public MapView? map;

    /// <summary>Raised once a hand-over is complete, at the dark point of its fade: true when the player is aboard.</summary>
    public event Action<bool>? Switched;

    protected override void Awake()
    {
        SetListener(false);
        if (!getOutPosition)
        {
            var point = new SceneObject(GetOutPositionName, transform);
            point.transform.localPosition = getOutLocal;
            getOutPosition = point.transform;
        }
        VehcileControls?.SetActive(false);
    }

    /// <summary>Takes <see cref="player"/> aboard behind a fade.</summary>
    public void GetIn() => ScreenFader.Instance.FadeAndRun(0.1f, In(), 0.3f);

    /// <summary>Lets <see cref="player"/> off behind a fade.</summary>
    public void GetOut() => ScreenFader.Instance.FadeAndRun(0.2f, Out(), 1.5f);

    protected IEnumerator In()
    {
        yield return Wait.Seconds(0.3f);
        // Boarded again before the parked vehicle was frozen: it must not freeze under the rider.
        StopRoutine(freezing);
        freezing = null;
        if (CarCamera)
        {
            var follow = CarCamera!.GetComponent<IFollowCamera>();
            if (follow is not null) follow.target = transform;
            CarCamera.SetActive(true);
            follow?.Snap();
        }
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        VehcileControls?.SetActive(true);
        HumanControls?.SetActive(false);
        if (map is not null) map.target = transform;
        GetComponent<MinimapMarker>()?.Hide();
        if (player)
        {
            player!.transform.SetParent(transform);
            player.SetActive(false);
        }
        character?.SetActive(true);
        SetListener(true);
        Switched?.Invoke(true);
    }

    protected IEnumerator Out()
    {
        yield return Wait.Seconds(0.2f);
        VehcileControls?.SetActive(false);
        HumanControls?.SetActive(true);
        var fps = player ? player!.transform.Find(ShooterPlayerFactory.BodyName) : null;
        if (map is not null && fps) map.target = fps;
        CarCamera?.SetActive(false);
        character?.SetActive(false);
        if (player)
        {
            player!.transform.SetParent(null);
            if (fps) fps!.position = getOutPosition ? getOutPosition!.position : transform.TransformPoint(getOutLocal);
            player.SetActive(true);
        }
        yield return Wait.Seconds(0.3f);
        HumanControls?.SetActive(true);
        SetListener(false);
        bikeenter?.SetActive(false);
        GetComponent<MinimapMarker>()?.Show();
        if (fps) Park(fps!.position);
        Switched?.Invoke(false);
        // The freeze comes after the fade has cleared; nothing of it is to be seen.
        freezing = StartRoutine(FreezeParked());
    }

    Routine? freezing;

    IEnumerator FreezeParked()
    {
        yield return Wait.Seconds(1f);
        VehicleHold.Freeze(GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Puts the vehicle, as it is turned, on the ground ten units along world −X from the player, or as far along
    /// that line as the way is clear; with no room on that side it stays where it stands.
    /// </summary>
    void Park(Vector3 playerPosition)
    {
        var box = GetComponent<BoxCollider>();
        float halfWidth = box is null ? 0.5f : box.size.X / 2f, halfLength = box is null ? 1f : box.size.Z / 2f;
        int solid = GetComponent<ArcadeVehicle>()?.solidLayers ?? Physics.DefaultRaycastLayers;
        var eye = playerPosition + Vector3.UnitY * 0.3f;
        var along = Vector3.Normalize(parkingOffset);
        foreach (float share in (ReadOnlySpan<float>)[1f, 0.8f, 0.6f, 0.45f, 0.3f])
        {
            var spot = playerPosition + parkingOffset * share;
            if (NearestOther(eye, along, parkingOffset.Length() * share + halfWidth, solid, out _)) continue;
            var ground = NearestOther(spot + Vector3.UnitY * 3f, -Vector3.UnitY, 12f, solid, out var hit) ? hit.point.Y : spot.Y;
            var at = new Vector3(spot.X, ground + 0.05f, spot.Z);
            if (!RoomFor(at, halfWidth, halfLength, solid)) continue;
            transform.position = at;
            return;
        }
    }

    bool RoomFor(Vector3 at, float halfWidth, float halfLength, int solid)
    {
        float radius = MathF.Min(MathF.Max(halfWidth, 0.4f), 0.9f);
        float reach = MathF.Max(0f, halfLength - radius);
        var forward = transform.forward.Flat();
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var centre = at + Vector3.UnitY * (radius + 0.15f);
        foreach (float along in (ReadOnlySpan<float>)[0f, reach, -reach])
            foreach (var c in Physics.OverlapSphere(centre + forward * along, radius, solid))
                if (!c.isTrigger && !IsOwn(c)) return false;
        return true;
    }

    /// <summary>The nearest solid hit along a ray that is neither this vehicle nor the player.</summary>
    bool NearestOther(Vector3 origin, Vector3 direction, float distance, int solid, out RaycastHit nearest)
    {
        nearest = default;
        bool found = false;
        foreach (var hit in Physics.RaycastAll(origin, direction, distance, solid))
        {
            if (hit.collider.isTrigger || IsOwn(hit.collider) || (found && hit.distance >= nearest.distance)) continue;
            nearest = hit;
            found = true;
        }
        return found;
    }

    bool IsOwn(Collider c) => c.transform.IsChildOf(transform) || (player && c.transform.IsChildOf(player!.transform));

    void SetListener(bool on)
    {
        if (CarCamera && CarCamera!.GetComponentInChildren<AudioListener>(true) is { } listener) listener.enabled = on;
    }
}
