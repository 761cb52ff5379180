using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits;

/// <summary>Seated rider figures for vehicles, in one mesh each.</summary>
public static class Figures
{
    /// <summary>
    /// A rider sitting astride, facing +Z, seat at the origin: legs forward to the pegs, body leaning to the
    /// bars by <paramref name="forwardLean"/> metres, helmet on.
    /// </summary>
    public static LowPoly Rider(Color suit, Color vest, Color helmet, float forwardLean)
    {
        var skin = new Color(0.85f, 0.66f, 0.52f);
        var boots = new Color(0.06f, 0.06f, 0.07f);
        var m = new LowPoly();
        for (int side = -1; side <= 1; side += 2)
        {
            m.Capsule(new Vector3(side * 0.17f, 0.05f, 0.18f), 0.085f, 0.45f, suit, new Vector3(90, 0, 0));
            m.Capsule(new Vector3(side * 0.2f, -0.2f, 0.38f), 0.075f, 0.45f, suit, new Vector3(20, 0, 0));
            m.Box(new Vector3(side * 0.2f, -0.43f, 0.45f), new Vector3(0.11f, 0.1f, 0.24f), boots);
            m.Capsule(new Vector3(side * 0.24f, 0.4f, 0.2f + forwardLean), 0.06f, 0.55f, suit, new Vector3(60, 0, side * -8f));
            m.Sphere(new Vector3(side * 0.26f, 0.27f, 0.44f + forwardLean), 0.06f, boots);
        }
        m.Capsule(new Vector3(0, 0.38f, forwardLean * 0.5f), 0.19f, 0.62f, vest, new Vector3(-18f - forwardLean * 40f, 0, 0));
        m.Box(new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.16f, 0.3f), suit);
        m.Capsule(new Vector3(0, 0.7f, forwardLean * 0.9f), 0.06f, 0.16f, skin);
        m.Sphere(new Vector3(0, 0.84f, forwardLean * 1.05f), 0.15f, helmet, new Vector3(1f, 1.05f, 1.15f));
        m.Box(new Vector3(0, 0.84f, forwardLean * 1.05f + 0.13f), new Vector3(0.2f, 0.07f, 0.06f), new Color(0.1f, 0.12f, 0.15f));
        return m;
    }
}
