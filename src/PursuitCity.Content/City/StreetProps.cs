/*
 * Builds each prop from simple boxes, cylinders, spheres and capsules added to the caller's
 * LowPoly, so many props can share one model and nothing here keeps state between calls. Offsets
 * are in metres from the ground point `at`. For a prop with a facing, Turn swings an offset round
 * that point, and the same yaw goes to the box as its own rotation; the two must match or the
 * parts come apart. Round upright parts on the centre line need neither.
 */
using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Content.City;

/// <summary>
/// Street furniture modelled into a shared vertex-coloured model: each prop is placed at a point on the
/// ground facing <c>yaw</c> (degrees; its local +Z turned towards the road for lamps).
/// </summary>
public static class StreetProps
{
    static readonly Color metal = new(0.22f, 0.23f, 0.25f);
    static readonly Color bark = new(0.35f, 0.24f, 0.16f);
    static readonly Color leaves = new(0.22f, 0.42f, 0.18f);
    static readonly Color leavesLight = new(0.3f, 0.5f, 0.22f);
    static readonly Color wood = new(0.5f, 0.34f, 0.2f);
    static readonly Color stone = new(0.7f, 0.68f, 0.63f);
    public static readonly Color LampGlow = new(1f, 0.93f, 0.7f);

    /// <summary>
    /// Rotates an offset about the vertical axis only, so heights stay as written; at yaw 90 local
    /// +X or +Z lands on a world horizontal axis.
    /// </summary>
    static Vector3 Turn(Vector3 local, float yaw) => Vector3.Transform(local, Quat.Euler(0f, yaw, 0f));

    /// <summary>A street light: pole, arm reaching over the road, and the lamp (into <paramref name="glow"/>, which shines).</summary>
    public static void Lamp(LowPoly m, LowPoly glow, Vector3 at, float yaw)
    {
        m.Cylinder(at + new Vector3(0f, 3.6f, 0f), 0.09f, 7.2f, 1, metal, 8);
        m.Cylinder(at + new Vector3(0f, 0.3f, 0f), 0.16f, 0.6f, 1, metal, 8);
        m.Box(at + Turn(new Vector3(0f, 7.15f, 0.8f), yaw), new Vector3(0.1f, 0.1f, 1.7f), metal, new Vector3(0f, yaw, 0f));
        m.Box(at + Turn(new Vector3(0f, 7.1f, 1.7f), yaw), new Vector3(0.36f, 0.16f, 0.7f), metal, new Vector3(0f, yaw, 0f));
        // The glowing plate spans heights 6.975 to 7.025 while the head's underside is at 7.02, so
        // it shows below the head with its top tucked inside.
        glow.Box(at + Turn(new Vector3(0f, 7.0f, 1.7f), yaw), new Vector3(0.3f, 0.05f, 0.6f), LampGlow, new Vector3(0f, yaw, 0f));
    }

    public static void Tree(LowPoly m, Vector3 at, float size)
    {
        // Every measure scales with size, keeping the proportions. The trunk ends at 3.2 and the
        // flattened canopy starts near 2.5, so they overlap without a gap.
        m.Cylinder(at + new Vector3(0f, 1.6f * size, 0f), 0.17f * size, 3.2f * size, 1, bark, 7);
        // Lined up along every avenue, trees are many: their canopies are coarser than the city's other spheres.
        m.Sphere(at + new Vector3(0f, 4.2f * size, 0f), 1.9f * size, leaves, new Vector3(1f, 0.9f, 1f), segments: 8, rings: 6);
        m.Sphere(at + new Vector3(0.5f * size, 5.3f * size, -0.3f * size), 1.2f * size, leavesLight, segments: 8, rings: 6);
    }

    public static void Bench(LowPoly m, Vector3 at, float yaw)
    {
        var e = new Vector3(0f, yaw, 0f);
        m.Box(at + Turn(new Vector3(0f, 0.45f, 0f), yaw), new Vector3(1.8f, 0.08f, 0.5f), wood, e);
        // The backrest sits on local -Z, so whoever sits here faces local +Z.
        m.Box(at + Turn(new Vector3(0f, 0.75f, -0.22f), yaw), new Vector3(1.8f, 0.35f, 0.06f), wood, e);
        foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            m.Box(at + Turn(new Vector3(x, 0.22f, 0f), yaw), new Vector3(0.08f, 0.45f, 0.45f), metal, e);
    }

    public static void Bin(LowPoly m, Vector3 at) =>
        m.Cylinder(at + new Vector3(0f, 0.45f, 0f), 0.25f, 0.9f, 1, new Color(0.15f, 0.3f, 0.2f), 8);

    public static void Fountain(LowPoly m, Vector3 at)
    {
        m.Cylinder(at + new Vector3(0f, 0.3f, 0f), 5f, 0.6f, 1, stone, 20);
        // The basin is solid, so the water is a disc whose top, at 0.61, stands just above the
        // stone's 0.6; any lower and it would be hidden.
        m.Cylinder(at + new Vector3(0f, 0.55f, 0f), 4.5f, 0.12f, 1, new Color(0.3f, 0.5f, 0.65f), 20);
        m.Cylinder(at + new Vector3(0f, 1.4f, 0f), 0.5f, 2.2f, 1, stone, 10);
        m.Cylinder(at + new Vector3(0f, 2.5f, 0f), 1.6f, 0.25f, 1, stone, 14);
        m.Sphere(at + new Vector3(0f, 3f, 0f), 0.45f, new Color(0.75f, 0.85f, 0.95f));
    }

    public static void Statue(LowPoly m, Vector3 at, float yaw)
    {
        m.Box(at + new Vector3(0f, 1.1f, 0f), new Vector3(2.4f, 2.2f, 2.4f), stone);
        var bronze = new Color(0.35f, 0.45f, 0.38f);
        // The body is centred at 3.3 and 2.2 tall, so its feet start at 2.2, exactly the plinth's
        // top.
        m.Capsule(at + new Vector3(0f, 3.3f, 0f), 0.4f, 2.2f, bronze);
        m.Sphere(at + new Vector3(0f, 4.65f, 0f), 0.32f, bronze);
        m.Limb(at + new Vector3(0.35f, 3.9f, 0f), at + Turn(new Vector3(0.7f, 4.9f, 0.4f), yaw), 0.12f, bronze);
    }

    /// <summary>A shipping container on the ground, length along local +Z.</summary>
    public static void Container(LowPoly m, Vector3 at, float yaw, Color paint)
    {
        var e = new Vector3(0f, yaw, 0f);
        m.Box(at + new Vector3(0f, 1.3f, 0f), new Vector3(2.44f, 2.6f, 6.06f), paint, e);
        // Alpha is set back to 1 after the darkening, so the ribs are opaque whatever the
        // multiplication does to it.
        var rib = (paint * 0.75f) with { a = 1f };
        // Seven ribs, from -2.7 to 2.7; the bound of 2.71 keeps the last one despite rounding in
        // the repeated addition. Each is 0.03 proud of the side walls.
        for (float z = -2.7f; z <= 2.71f; z += 0.9f)
            m.Box(at + Turn(new Vector3(0f, 1.3f, z), yaw), new Vector3(2.5f, 2.5f, 0.08f), rib, e);
    }

    /// <summary>Concrete barriers across a road with a red and white bar on top, centred at <paramref name="at"/>, spanning X when <paramref name="acrossX"/>.</summary>
    public static void RoadBlock(LowPoly m, Vector3 at, float span, bool acrossX)
    {
        float yaw = acrossX ? 0f : 90f;
        var e = new Vector3(0f, yaw, 0f);
        var concrete = new Color(0.75f, 0.74f, 0.7f);
        // Pieces are about 2 m long, and at least one is made for a short span. A span of 8 gives
        // 4 pieces centred at -3, -1, 1 and 3, each 1.9 long with a 0.1 gap.
        int pieces = Math.Max(1, (int)MathF.Round(span / 2f));
        for (int k = 0; k < pieces; k++)
        {
            float x = -span / 2f + (k + 0.5f) * span / pieces;
            m.Box(at + Turn(new Vector3(x, 0.45f, 0f), yaw), new Vector3(span / pieces - 0.1f, 0.9f, 0.6f), concrete, e);
            m.Box(at + Turn(new Vector3(x, 1.2f, 0f), yaw), new Vector3(span / pieces - 0.1f, 0.25f, 0.12f), k % 2 == 0 ? new Color(0.85f, 0.1f, 0.08f) : Color.white, e);
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Set 0.4 forward, the posts clear the concrete, which reaches only 0.3 from the
            // centre line.
            m.Box(at + Turn(new Vector3(side * span / 2f, 1.1f, 0.4f), yaw), new Vector3(0.12f, 2.2f, 0.12f), metal, e);
            m.Box(at + Turn(new Vector3(side * span / 2f, 2.2f, 0.4f), yaw), new Vector3(0.3f, 0.3f, 0.3f), new Color(1f, 0.6f, 0.1f), e);
        }
    }
}
