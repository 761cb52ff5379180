using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Content.City;

public enum WindowPattern { Flats, OfficeBands, GlassTower }

/// <summary>One building: its footprint in world X and Z, its height, walls, windows and roof.</summary>
public sealed record BuildingLot(Vector2 min, Vector2 max, float height, Color wall, WindowPattern windows, int roofKit)
{
    public Vector2 centre => (min + max) / 2f;
    public Vector2 size => max - min;
}

/// <summary>
/// Cuts a block into building lots behind its pavement, with alleys between them, and gives each a height
/// (taller towards the centre), a wall colour and a window pattern. The same block always gives the same lots.
/// </summary>
public static class BlockPlanner
{
    const float Alley = 3f;

    static readonly Color[] brick = [new(0.62f, 0.42f, 0.34f), new(0.72f, 0.55f, 0.42f), new(0.55f, 0.36f, 0.3f), new(0.78f, 0.68f, 0.55f)];
    static readonly Color[] render = [new(0.82f, 0.78f, 0.7f), new(0.7f, 0.72f, 0.68f), new(0.86f, 0.82f, 0.74f), new(0.66f, 0.6f, 0.52f), new(0.75f, 0.66f, 0.6f)];
    static readonly Color[] office = [new(0.62f, 0.66f, 0.72f), new(0.5f, 0.55f, 0.6f), new(0.75f, 0.76f, 0.78f), new(0.56f, 0.6f, 0.56f)];
    static readonly Color[] glass = [new(0.55f, 0.68f, 0.8f), new(0.6f, 0.7f, 0.72f), new(0.5f, 0.58f, 0.7f)];

    /// <summary>The lots of a city block: the nearer the centre, the taller.</summary>
    public static IEnumerable<BuildingLot> Lots(CityBlock block) =>
        Lots(block.min, block.max, block.column * 31 + block.row * 7 + 3, Math.Clamp(1f - block.centre.Length() / 260f, 0f, 1f));

    /// <summary>Lots on land from kerb to kerb; <paramref name="tallness"/> 0 gives low-rise streets, 1 towers.</summary>
    public static IEnumerable<BuildingLot> Lots(Vector2 kerbMin, Vector2 kerbMax, int seed, float tallness)
    {
        var rng = new Random(seed);
        var min = kerbMin + new Vector2(CityLayout.PavementWidth);
        var max = kerbMax - new Vector2(CityLayout.PavementWidth);
        int across = rng.Next(2, 4), deep = rng.Next(2, 3);
        var xs = Cuts(min.X, max.X, across, rng);
        var zs = Cuts(min.Y, max.Y, deep, rng);
        for (int a = 0; a < across; a++)
            for (int d = 0; d < deep; d++)
            {
                var lo = new Vector2(xs[a] + (a > 0 ? Alley / 2f : 0f), zs[d] + (d > 0 ? Alley / 2f : 0f));
                var hi = new Vector2(xs[a + 1] - (a < across - 1 ? Alley / 2f : 0f), zs[d + 1] - (d < deep - 1 ? Alley / 2f : 0f));
                float baseHeight = 9f + tallness * 38f;
                float height = MathF.Round(baseHeight * (0.6f + (float)rng.NextDouble() * 0.9f));
                var pattern = height > 34f ? (rng.Next(2) == 0 ? WindowPattern.GlassTower : WindowPattern.OfficeBands)
                    : height > 20f ? (rng.Next(3) == 0 ? WindowPattern.Flats : WindowPattern.OfficeBands) : WindowPattern.Flats;
                var wall = pattern switch
                {
                    WindowPattern.GlassTower => glass[rng.Next(glass.Length)],
                    WindowPattern.OfficeBands => office[rng.Next(office.Length)],
                    _ => rng.Next(2) == 0 ? brick[rng.Next(brick.Length)] : render[rng.Next(render.Length)],
                };
                yield return new BuildingLot(lo, hi, height, wall, pattern, rng.Next(4));
            }
    }

    /// <summary>Splits a span into <paramref name="count"/> parts of uneven width.</summary>
    static float[] Cuts(float from, float to, int count, Random rng)
    {
        var weights = Enumerable.Range(0, count).Select(_ => 0.7f + (float)rng.NextDouble() * 0.6f).ToArray();
        float total = weights.Sum(), at = from;
        var cuts = new float[count + 1];
        cuts[0] = from;
        for (int k = 0; k < count; k++)
        {
            at += (to - from) * weights[k] / total;
            cuts[k + 1] = MathF.Round(at * 2f) / 2f;
        }
        cuts[count] = to;
        return cuts;
    }
}
