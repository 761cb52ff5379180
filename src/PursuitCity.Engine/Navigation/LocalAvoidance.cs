using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Picks a velocity near the one an agent wants that keeps it clear of the other agents: candidate
/// velocities are scored by how far they stray from the wanted one plus a cost for colliding soon. Each side
/// takes half the dodge (the reciprocal form), so two agents do not both swerve and then both swerve back,
/// and a slight preference for the right decides a head-on meeting the same way for both.
/// </summary>
internal static class LocalAvoidance
{
    const float Horizon = 2f;
    const float CollisionWeight = 2.5f;
    const int Directions = 16;
    static ReadOnlySpan<float> SpeedFactors => [1f, 0.5f];

    static readonly List<NavAgent> near = new();

    public static Vector3 Choose(NavAgent self, Vector3 preferred, List<NavAgent> agents)
    {
        near.Clear();
        var p = self.simPosition;
        float reachBase = self.speed * Horizon + self.radius;
        foreach (var other in agents)
        {
            if (other == self || !other.HasFooting) continue;
            var d = other.simPosition - p;
            if (MathF.Abs(d.Y) > MathF.Max(self.height, other.height)) continue;
            float reach = reachBase + other.radius + other.velocity.Length() * Horizon;
            if (d.X * d.X + d.Z * d.Z > reach * reach) continue;
            near.Add(other);
        }
        if (near.Count == 0) return preferred;
        var chosen = Best(self, preferred);
        near.Clear();
        return chosen;
    }

    static Vector3 Best(NavAgent self, Vector3 preferred)
    {
        float speed = self.speed;
        var best = preferred;
        float bestScore = Score(self, preferred, preferred);
        var forward = preferred.LengthSquared() > 1e-8f ? Vector3.Normalize(preferred) : self.Heading;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        for (int i = 0; i < Directions; i++)
        {
            float a = MathF.Tau * i / Directions;
            var dir = forward * MathF.Cos(a) + right * MathF.Sin(a);
            foreach (float k in SpeedFactors)
            {
                var candidate = dir * (speed * k);
                float score = Score(self, candidate, preferred);
                // Passing on the right, both agents pick the same way round each other.
                if (Vector3.Dot(candidate, right) < -1e-4f) score += 0.05f * speed;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = candidate;
                }
            }
        }
        float stillScore = Score(self, Vector3.Zero, preferred);
        return stillScore < bestScore ? Vector3.Zero : best;
    }

    static float Score(NavAgent self, Vector3 candidate, Vector3 preferred)
    {
        float soonest = float.PositiveInfinity;
        var v = self.velocity;
        foreach (var other in near)
        {
            float t = TimeToCollision(other.simPosition - self.simPosition, 2f * candidate - v - other.velocity, self.radius + other.radius);
            if (t < soonest) soonest = t;
        }
        float stray = (candidate - preferred).Length();
        return soonest < Horizon ? stray + CollisionWeight / MathF.Max(soonest, 1e-3f) : stray;
    }

    /// <summary>When a disc at <paramref name="offset"/> moving by -<paramref name="relativeVelocity"/> first touches the origin's disc; 0 while overlapping and closing.</summary>
    static float TimeToCollision(Vector3 offset, Vector3 relativeVelocity, float radii)
    {
        float px = offset.X, pz = offset.Z, vx = relativeVelocity.X, vz = relativeVelocity.Z;
        float c = px * px + pz * pz - radii * radii;
        float b = px * vx + pz * vz;
        if (c < 0f) return b > 0f ? 0f : float.PositiveInfinity;
        if (b <= 0f) return float.PositiveInfinity;
        float a = vx * vx + vz * vz;
        float disc = b * b - a * c;
        if (disc <= 0f) return float.PositiveInfinity;
        return (b - MathF.Sqrt(disc)) / a;
    }

    internal static void Reset() => near.Clear();
}
