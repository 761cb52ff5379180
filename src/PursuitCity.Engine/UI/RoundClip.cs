using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>A circle in window pixels (y down).</summary>
public readonly record struct ScreenCircle(Vector2 centre, float radius)
{
    public bool Contains(Vector2 p) => Vector2.DistanceSquared(p, centre) <= radius * radius;
}

/// <summary>
/// Clips what its object's children draw to the circle inscribed in its own rectangle (a round minimap,
/// a round portrait). Only the parts inside show, and only they take clicks. A clip inside another keeps
/// the inner circle.
/// </summary>
public sealed class RoundClip : Behaviour
{
    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public ScreenCircle circle
    {
        get
        {
            var r = rectTransform.screenRect;
            return new ScreenCircle(r.center, MathF.Min(r.width, r.height) / 2f);
        }
    }
}
