using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>Analytic IK for a limb of two bones: places the end on a goal, bending the middle joint in the limb's plane.</summary>
public static class TwoBoneIk
{
    /// <summary>
    /// Rotates <paramref name="upper"/> and <paramref name="lower"/> so that <paramref name="end"/> reaches
    /// <paramref name="goal"/> (weight 1) or part way. Out of reach the limb points straight at the goal.
    /// The bend keeps the plane the limb already bends in; a straight limb bends towards <paramref name="bendHint"/>.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 goal, float weight, Vector3 bendHint)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        Vector3 a = upper.position, b = lower.position, c = end.position;
        var target = Vector3.Lerp(c, goal, weight);
        float upperLength = Vector3.Distance(a, b), lowerLength = Vector3.Distance(b, c);
        var toTarget = target - a;
        float distance = toTarget.Length();
        if (upperLength < 1e-5f || lowerLength < 1e-5f || distance < 1e-5f) return;
        var dir = toTarget / distance;
        const float Slack = 1e-4f;
        distance = Math.Clamp(distance, MathF.Abs(upperLength - lowerLength) + Slack, upperLength + lowerLength - Slack);

        var bend = Vec3.ProjectOnPlane(b - a, dir);
        if (bend.Length() < 0.05f * upperLength) bend = Vec3.ProjectOnPlane(bendHint, dir);
        if (bend.LengthSquared() < 1e-10f) bend = Vec3.ProjectOnPlane(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ, dir);
        bend = Vector3.Normalize(bend);

        float cos = Math.Clamp((upperLength * upperLength + distance * distance - lowerLength * lowerLength) / (2f * upperLength * distance), -1f, 1f);
        float sin = MathF.Sqrt(1f - cos * cos);
        var middle = a + upperLength * (cos * dir + sin * bend);

        upper.rotation = Quat.FromToRotation(b - a, middle - a) * upper.rotation;
        var endNow = end.position;
        var reached = a + dir * distance;
        lower.rotation = Quat.FromToRotation(endNow - middle, reached - middle) * lower.rotation;
    }
}
