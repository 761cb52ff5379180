using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Autoplay;

/// <summary>
/// Rides the player's bike with the stick, throttle and brake: along a path over the navigation mesh to a place
/// or after a moving vehicle, slowing for sharp turns, and backing out when it has run into something.
/// </summary>
sealed class RidingPilot
{
    /// <summary>How often the way is worked out again, in seconds of game time.</summary>
    const float ReplanSeconds = 0.5f;
    /// <summary>Steering reaches full lock at this many degrees off the way.</summary>
    const float FullLockDegrees = 25f;

    readonly PilotHands hands;
    readonly NavMeshPath path = new();
    Vector3[] corners = [];
    float replanAt;
    float stuckSince = -1f, reverseUntil;

    public RidingPilot(PilotHands hands) => this.hands = hands;

    /// <summary>How often the bike has had to back out since the last reset: a way it cannot ride.</summary>
    public int backOuts { get; private set; }

    public void Reset()
    {
        backOuts = 0;
        corners = [];
        replanAt = 0f;
        stuckSince = -1f;
        reverseUntil = 0f;
    }

    public static float Speed(SceneObject bike) => bike.GetComponent<Rigidbody>()?.velocity.Flat().Length() ?? 0f;

    /// <summary>True once the bike has all but stopped; until then it brakes.</summary>
    public bool Slow(SceneObject bike)
    {
        if (Speed(bike) < 1.5f) return true;
        Stop(bike);
        return false;
    }

    public void Stop(SceneObject bike)
    {
        hands.LetGo();
        hands.Stick(0f, 0f);
        if (Speed(bike) > 0.5f) hands.Hold(Key.Space);
    }

    /// <summary>One frame of riding towards <paramref name="target"/>, after <paramref name="chased"/> when it is a vehicle on the move.</summary>
    public void RideTo(SceneObject bike, Vector3 target, SceneObject? chased, float stopWithin = 0f)
    {
        hands.LetGo();
        var at = bike.transform.position;
        float speed = Speed(bike);
        float distance = (target - at).Flat().Length();
        if (stopWithin > 0f && distance < stopWithin)
        {
            Stop(bike);
            return;
        }

        if (Time.time < reverseUntil)
        {
            hands.Stick(-Steer(bike, WayPoint(at, target)), -1f);
            return;
        }
        if (Time.time >= replanAt)
        {
            replanAt = Time.time + ReplanSeconds;
            corners = NavMesh.CalculatePath(at, target, path) ? path.corners : [];
        }
        var way = WayPoint(at, target);
        // Close behind a vehicle, go for where it will be, not along the path to where it was.
        if (chased is not null && distance < 25f && !Physics.Linecast(at + Vector3.UnitY, target + Vector3.UnitY, PursuitCity.Kits.Layers.Mask(PursuitCity.Kits.Layers.World)))
            way = target + (chased.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero) * 0.5f;

        float steer = Steer(bike, way);
        float wanted = MathF.Abs(steer) > 0.9f ? 7f : 30f;
        if (chased is null && stopWithin > 0f) wanted = MathF.Min(wanted, 4f + (distance - stopWithin));
        float throttle = speed < wanted ? 1f : 0f;
        if (speed > wanted + 4f) hands.Hold(Key.Space);
        hands.Stick(steer, throttle);

        // Held against a wall: back out, turning the other way.
        if (speed < 0.8f && throttle > 0f)
        {
            if (stuckSince < 0f) stuckSince = Time.time;
            else if (Time.time - stuckSince > 1.5f)
            {
                reverseUntil = Time.time + 1.2f;
                backOuts++;
                stuckSince = -1f;
            }
        }
        else stuckSince = -1f;
    }

    Vector3 WayPoint(Vector3 at, Vector3 target)
    {
        foreach (var corner in corners)
            if ((corner - at).Flat().Length() > 4f) return corner;
        return target;
    }

    static float Steer(SceneObject bike, Vector3 way)
    {
        var local = bike.transform.InverseTransformPoint(way);
        float angle = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        return Math.Clamp(angle / FullLockDegrees, -1f, 1f);
    }
}
