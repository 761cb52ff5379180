using System.Numerics;
using PursuitCity.Content.City;
using PursuitCity.Engine;
using PursuitCity.Kits;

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
    /// <summary>The point steered for lies this many seconds of riding ahead along the way, within these bounds in metres.</summary>
    const float LookAheadSeconds = 0.8f, MinLookAhead = 5f, MaxLookAhead = 22f;
    /// <summary>Speeds the rider aims for: flat out, and through a corner sharper than <see cref="SharpCornerDegrees"/>.</summary>
    const float TopWanted = 40f, CornerWanted = 11f, SharpCornerDegrees = 50f;
    /// <summary>What the rider counts on the brake to take off, a little under what it does.</summary>
    const float BrakingDeceleration = 14f;
    /// <summary>Traffic ahead is looked for at this height, and passed this far to its side (a lane's width).</summary>
    const float SensorHeight = 0.5f, PassingOffset = 3.2f;

    readonly PilotHands hands;
    readonly NavMeshPath path = new();
    Vector3[] corners = [];
    float replanAt;
    float stuckSince = -1f, reverseUntil;

    public RidingPilot(PilotHands hands) => this.hands = hands;

    /// <summary>
    /// The city's roads, when the scene has them: the bike keeps to them as the minimap's route line does, and
    /// the navigation mesh, which runs over pavements, squares and yards alike, finds the way off them.
    /// </summary>
    public RoadNetwork? roads;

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
            hands.Stick(-Steer(bike, LookAhead(Beside(at), target, MinLookAhead)), -1f);
            return;
        }
        if (Time.time >= replanAt)
        {
            replanAt = Time.time + ReplanSeconds;
            // Ridden to at street level: a helicopter's place in the air would find the way onto a roof.
            corners = Plan(at, target with { Y = at.Y });
        }
        // Aimed at a point further along the way the faster the bike goes: aimed a few metres ahead at speed,
        // the steering swings from lock to lock and the brake for the swings keeps the bike at a crawl.
        var beside = Beside(at);
        var way = LookAhead(beside, target, Math.Clamp(speed * LookAheadSeconds, MinLookAhead, MaxLookAhead));
        // Close behind a vehicle, go for where it will be, not along the path to where it was.
        if (chased is not null && distance < 25f && !Physics.Linecast(at + Vector3.UnitY, target + Vector3.UnitY, worldLayers))
            way = target + (chased.GetComponent<Rigidbody>()?.velocity ?? Vector3.Zero) * 0.5f;

        way = PastTraffic(bike, way, chased, speed);

        float steer = Steer(bike, way);
        float wanted = MathF.Min(TurnSpeed(bike, way), CornerSpeed(beside, speed));
        if (chased is null && stopWithin > 0f) wanted = MathF.Min(wanted, 4f + (distance - stopWithin));
        float throttle = speed < wanted ? 1f : 0f;
        if (speed > wanted + 3f) hands.Hold(Key.Space);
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

    /// <summary>Off the road by more than this, the bike finds its way onto it (or from it) over the navigation mesh.</summary>
    const float OffRoad = 8f;

    /// <summary>The way to ride: along the roads with the stretches off them over the navigation mesh, or all over the mesh.</summary>
    Vector3[] Plan(Vector3 at, Vector3 target)
    {
        if (roads is null) return NavMesh.CalculatePath(at, target, path) ? path.corners : [];
        // From the bike onto the nearest road, along the roads, and off the road nearest to the target.
        var line = roads.Way(at, target);
        var way = new List<Vector3>();
        Join(way, at, line[1]);
        way.AddRange(line.Skip(2).Take(line.Count - 4));
        Join(way, line[^2], target);
        return [.. way];
    }

    /// <summary>Adds the stretch from <paramref name="from"/> to <paramref name="to"/>: straight when short, else over the mesh.</summary>
    void Join(List<Vector3> way, Vector3 from, Vector3 to)
    {
        if ((to - from).Flat().Length() > OffRoad && NavMesh.CalculatePath(from, to, path)) way.AddRange(path.corners);
        else
        {
            way.Add(from);
            way.Add(to);
        }
    }

    /// <summary>
    /// With a vehicle in the lane ahead that is not the one chased (the city's traffic, a parked car), the point
    /// steered for moves out past its clearer side, as a rider overtakes; the bike's sweep would otherwise hold
    /// it behind at the traffic's pace.
    /// </summary>
    static Vector3 PastTraffic(SceneObject bike, Vector3 way, SceneObject? chased, float speed)
    {
        var origin = bike.transform.position + Vector3.UnitY * SensorHeight;
        var forward = bike.transform.forward.Flat();
        if (forward.LengthSquared() < 1e-6f) return way;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float reach = MinLookAhead + speed * LookAheadSeconds * 1.5f;
        // Three rays, the bike's width apart: a car a little to one side holds the bike as surely as one dead ahead.
        RaycastHit? nearest = null;
        foreach (float offset in sensorOffsets)
            if (Physics.Raycast(origin + right * offset, forward, out var hit, reach, movingLayers)
                && !(chased is not null && hit.rigidbody?.gameObject == chased) && (nearest is null || hit.distance < nearest.Value.distance))
                nearest = hit;
        if (nearest is not RaycastHit blocker) return way;
        float Clear(float side)
        {
            var direction = Vector3.Normalize(forward * blocker.distance + right * side * PassingOffset);
            return Physics.Raycast(origin, direction, out var h, reach, trafficLayers) ? h.distance : reach;
        }
        float sideToPass = Clear(-1f) >= Clear(1f) ? -1f : 1f;
        return blocker.point + right * sideToPass * PassingOffset + forward * MinLookAhead;
    }

    static readonly float[] sensorOffsets = [-0.6f, 0f, 0.6f];
    /// <summary>What is overtaken: vehicles. A wall ahead is turned away from along the way, not passed.</summary>
    static readonly int movingLayers = Layers.Mask(Layers.Vehicles);
    static readonly int trafficLayers = Layers.Mask(Layers.World, Layers.Vehicles);
    /// <summary>What hides a chased vehicle from view.</summary>
    static readonly int worldLayers = Layers.Mask(Layers.World);

    /// <summary>Where along the way the bike is: the leg it rides beside and its point on that leg; leg −1 with no way.</summary>
    readonly record struct WayPlace(int leg, Vector3 point);

    WayPlace Beside(Vector3 at)
    {
        if (corners.Length < 2) return new WayPlace(-1, at);
        int leg = NearestLeg(at);
        return new WayPlace(leg, Project(at, corners[leg], corners[leg + 1]));
    }

    /// <summary>
    /// The point <paramref name="ahead"/> metres on along the way from where the bike is beside it, or the target
    /// once the way is shorter than that.
    /// </summary>
    Vector3 LookAhead(WayPlace beside, Vector3 target, float ahead)
    {
        if (beside.leg < 0) return target;
        var from = beside.point;
        for (int i = beside.leg + 1; i < corners.Length; i++)
        {
            var step = corners[i] - from;
            float length = step.Flat().Length();
            if (length >= ahead) return from + step * (ahead / length);
            ahead -= length;
            from = corners[i];
        }
        return target;
    }

    /// <summary>The fastest the bike takes the sharpest corner of the way within its braking distance.</summary>
    float CornerSpeed(WayPlace beside, float speed)
    {
        if (beside.leg < 0 || corners.Length < 3) return TopWanted;
        float reach = speed * speed / (2f * BrakingDeceleration) + MinLookAhead;
        var from = beside.point;
        float wanted = TopWanted;
        for (int i = beside.leg + 1; i < corners.Length - 1; i++)
        {
            reach -= (corners[i] - from).Flat().Length();
            from = corners[i];
            if (reach < 0f) break;
            var into = (corners[i] - corners[i - 1]).Flat();
            var outOf = (corners[i + 1] - corners[i]).Flat();
            if (into.LengthSquared() < 1e-4f || outOf.LengthSquared() < 1e-4f) continue;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(into), Vector3.Normalize(outOf)), -1f, 1f)) * Mathf.Rad2Deg;
            if (turn > SharpCornerDegrees) wanted = MathF.Min(wanted, CornerWanted);
        }
        return wanted;
    }

    /// <summary>Slow while the point aimed at lies well off the bike's heading: a turn on the spot, not a weave.</summary>
    static float TurnSpeed(SceneObject bike, Vector3 way) =>
        MathF.Abs(DegreesOff(bike, way)) > SharpCornerDegrees ? CornerWanted * 0.7f : TopWanted;

    int NearestLeg(Vector3 at)
    {
        int best = 0;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < corners.Length - 1; i++)
        {
            float d = (Project(at, corners[i], corners[i + 1]) - at).Flat().LengthSquared();
            if (d < nearest) (best, nearest) = (i, d);
        }
        return best;
    }

    static Vector3 Project(Vector3 at, Vector3 a, Vector3 b)
    {
        var ab = (b - a).Flat();
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-6f) return a;
        return a + (b - a) * Math.Clamp(Vector3.Dot((at - a).Flat(), ab) / lengthSquared, 0f, 1f);
    }

    static float Steer(SceneObject bike, Vector3 way) => Math.Clamp(DegreesOff(bike, way) / FullLockDegrees, -1f, 1f);

    /// <summary>How far the point lies off the bike's heading, in degrees, positive to the right.</summary>
    static float DegreesOff(SceneObject bike, Vector3 way)
    {
        var local = bike.transform.InverseTransformPoint(way);
        return MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
    }
}
