using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits;

/// <summary>Seated rider figures for vehicles, in one mesh each.</summary>
public static class Figures
{
    /// <summary>
    /// A rider sitting astride, facing +Z, the seat at the origin: hands on the grips at ±<paramref name="grip"/>.X
    /// (both sides), feet on the pegs at ±<paramref name="peg"/>.X, body leaning towards the bars, helmet on.
    /// </summary>
    public static LowPoly Rider(Color suit, Color vest, Color helmet, Vector3 grip, Vector3 peg)
    {
        var boots = new Color(0.06f, 0.06f, 0.07f);
        var gloves = new Color(0.1f, 0.1f, 0.11f);
        var skin = new Color(0.85f, 0.66f, 0.52f);
        var m = new LowPoly();
        // Shoulders sit forward of the hips, over a point a third of the way to the grips.
        var neck = new Vector3(0f, 0.62f, grip.Z * 0.3f);
        for (int side = -1; side <= 1; side += 2)
        {
            var hip = new Vector3(side * 0.14f, 0.08f, 0f);
            var foot = new Vector3(side * peg.X, peg.Y, peg.Z);
            var knee = new Vector3(side * (peg.X + 0.04f), 0.12f, peg.Z + 0.22f);
            m.Limb(hip, knee, 0.085f, suit);
            m.Limb(knee, foot + new Vector3(0f, 0.08f, 0f), 0.07f, suit);
            m.Box(foot + new Vector3(0f, 0.02f, 0.06f), new Vector3(0.11f, 0.1f, 0.24f), boots);
            var shoulder = new Vector3(side * 0.2f, neck.Y - 0.06f, neck.Z - 0.02f);
            var hand = new Vector3(side * grip.X, grip.Y, grip.Z);
            var elbow = Vector3.Lerp(shoulder, hand, 0.5f) + new Vector3(side * 0.08f, -0.06f, 0f);
            m.Limb(shoulder, elbow, 0.06f, suit);
            m.Limb(elbow, hand, 0.055f, suit);
            // A fist is a few pixels across behind the bike: a coarse ball reads the same.
            m.Sphere(hand, 0.06f, gloves, segments: 6, rings: 4);
        }
        m.Limb(new Vector3(0f, 0.16f, 0f), neck - new Vector3(0f, 0.1f, 0f), 0.19f, vest);
        m.Box(new Vector3(0f, 0.1f, 0f), new Vector3(0.34f, 0.16f, 0.3f), suit);
        m.Limb(neck - new Vector3(0f, 0.04f, 0f), neck + new Vector3(0f, 0.1f, 0.02f), 0.06f, skin);
        var head = neck + new Vector3(0f, 0.24f, 0.05f);
        m.Sphere(head, 0.15f, helmet, new Vector3(1f, 1.05f, 1.15f));
        m.Box(head + new Vector3(0f, 0f, 0.14f), new Vector3(0.2f, 0.07f, 0.06f), new Color(0.1f, 0.12f, 0.15f));
        return m;
    }
}
