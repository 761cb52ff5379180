/*
 * Keeps a box as two opposite corners and tests or merges it axis by axis; nothing reorders the
 * corners, so callers must pass min no greater than max on each axis.
 */
using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) / 2f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) / 2f;

    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Shared faces count: a box ending at X = 2 meets one starting there.
    /// </summary>
    public bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public Bounds Encapsulate(Bounds o) => new(Vector3.Min(min, o.min), Vector3.Max(max, o.max));

    /// <summary>The world box around a local box transformed by a row-vector matrix.</summary>
    public static Bounds FromLocalBox(Vector3 localCenter, Vector3 localSize, Matrix4x4 localToWorld)
    {
        var h = localSize / 2f;
        // Starts inside out, so the first corner sets both limits.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the X, Y and Z side: i = 5 gives +h.X, -h.Y, +h.Z.
            // Rotation can make any corner outermost.
            var corner = localCenter + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var w = Vector3.Transform(corner, localToWorld);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return new Bounds(lo, hi);
    }
}
