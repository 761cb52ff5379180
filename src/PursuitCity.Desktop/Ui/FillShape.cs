using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Ui;

/// <summary>
/// The visible part of a filled image as a triangle fan in the unit square (y down): the first point
/// is the fan's centre. Horizontal and vertical fills cut the square; the radial fill sweeps clockwise
/// from the top (origin 0) or from the bottom (origin 1).
/// </summary>
public static class FillShape
{
    public static List<Vector2> Fan(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var pts = new List<Vector2>();
        if (amount <= 0f) return pts;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float x0 = origin == 0 ? 0f : 1f - amount, x1 = origin == 0 ? amount : 1f;
                pts.AddRange([new(x0, 0f), new(x1, 0f), new(x1, 1f), new(x0, 1f)]);
                break;
            }
            case FillMethod.Vertical:
            {
                float y0 = origin == 0 ? 1f - amount : 0f, y1 = origin == 0 ? 1f : amount;
                pts.AddRange([new(0f, y0), new(1f, y0), new(1f, y1), new(0f, y1)]);
                break;
            }
            default:
            {
                float start = origin == 0 ? 0f : 180f;
                float sweep = 360f * amount;
                pts.Add(new Vector2(0.5f, 0.5f));
                pts.Add(OnSquare(start));
                // Corners sit at 45°, 135°, 225° and 315° clockwise from the top.
                for (float corner = 45f; corner < 720f; corner += 90f)
                {
                    float rel = corner - start;
                    if (rel <= 0f) continue;
                    if (rel >= sweep) break;
                    pts.Add(OnSquare(corner));
                }
                pts.Add(OnSquare(start + sweep));
                break;
            }
        }
        return pts;
    }

    /// <summary>Where a ray from the centre at an angle (degrees clockwise from up) leaves the unit square.</summary>
    static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
