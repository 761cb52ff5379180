using System.Numerics;
using PursuitCity.Engine;
using PursuitCity.Kits;

namespace PursuitCity.Content.City;

/// <summary>
/// The flat parts of the streets as vertex-coloured models: carriageways with their markings and zebra
/// crossings, junction squares, and the raised pavement slab of a block with its kerb. Heights are kept a
/// centimetre apart so nothing flickers.
/// </summary>
public static class RoadSurface
{
    public const float RoadTop = 0.02f;
    static readonly Color white = new(0.9f, 0.9f, 0.88f);
    static readonly Color yellow = new(0.92f, 0.75f, 0.2f);
    static readonly Color kerb = new(0.42f, 0.42f, 0.42f);

    /// <summary>A straight stretch of road from <paramref name="from"/> to <paramref name="to"/> along X or Z.</summary>
    public static void Segment(LowPoly m, Vector3 from, Vector3 to, float width, RoadKind kind, bool crossings)
    {
        var along = Vector3.Normalize(to - from);
        float length = Vector3.Distance(from, to);
        var mid = (from + to) / 2f;
        bool alongX = MathF.Abs(along.X) > 0.5f;
        Vector3 Size(float l, float h, float w) => alongX ? new Vector3(l, h, w) : new Vector3(w, h, l);
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        m.Box(mid with { Y = RoadTop / 2f }, Size(length, RoadTop, width), CityMap.RoadColour);
        float y = RoadTop + 0.005f;
        // Edge lines, then the centre: a dashed white line on streets, a double yellow one on the wide roads.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            m.Box((mid + across * side * (width / 2f - 0.45f)) with { Y = y }, Size(length, 0.01f, 0.15f), white);
        float clear = crossings ? 6.5f : 0f;
        if (kind == RoadKind.Street)
        {
            for (float d = -length / 2f + clear + 1.5f; d < length / 2f - clear - 1.5f; d += 6f)
                m.Box((mid + along * (d + 1.25f)) with { Y = y }, Size(2.5f, 0.01f, 0.15f), white);
        }
        else
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                m.Box((mid + across * side * 0.2f) with { Y = y }, Size(length - 2f * clear, 0.01f, 0.14f), yellow);
        }
        if (!crossings) return;
        // Zebra crossings at both ends, where people cross in front of the junction.
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = mid + along * end * (length / 2f - 3.2f);
            for (float w = -width / 2f + 1f; w <= width / 2f - 0.8f; w += 1.2f)
                m.Box((at + across * (w + 0.3f)) with { Y = y }, Size(3f, 0.01f, 0.6f), white);
        }
    }

    /// <summary>A plain rectangle of carriageway: a junction, or a far road that needs no markings.</summary>
    public static void Junction(LowPoly m, Vector3 centre, float widthX, float widthZ) =>
        m.Box(centre with { Y = RoadTop / 2f }, new Vector3(widthX, RoadTop, widthZ), CityMap.RoadColour);

    /// <summary>The block's slab: a kerb all round, the pavement on it and the inner ground a shade apart.</summary>
    public static void Slab(LowPoly m, Vector2 min, Vector2 max, Color inner)
    {
        var c = (min + max) / 2f;
        var s = max - min;
        float h = CityLayout.KerbHeight;
        m.Box(new Vector3(c.X, h / 2f, c.Y), new Vector3(s.X, h, s.Y), kerb);
        m.Box(new Vector3(c.X, h + 0.005f, c.Y), new Vector3(s.X - 0.3f, 0.01f, s.Y - 0.3f), CityMap.PavementColour);
        float p = CityLayout.PavementWidth;
        m.Box(new Vector3(c.X, h + 0.015f, c.Y), new Vector3(s.X - 2f * p, 0.01f, s.Y - 2f * p), inner);
    }
}
