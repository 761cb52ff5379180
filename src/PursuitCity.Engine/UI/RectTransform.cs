using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>A rectangle in screen space, in pixels, origin at the top left.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
}

/// <summary>
/// The layout of a UI element inside its parent, in reference units (a 1280×720 canvas, scaled to the
/// window). Anchors and pivot are fractions of the parent with (0, 0) at the top left and y down;
/// <see cref="anchoredPosition"/> moves the pivot from its anchor point and <see cref="sizeDelta"/> adds
/// to the anchored size. The object's local scale scales the element about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Anchors all four edges to the parent's edges with the given insets.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
    }

    /// <summary>Places a fixed-size element at an anchor of its parent (the pivot follows the anchor).</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>The element's rectangle in canvas reference units.</summary>
    public ScreenRect rectInCanvas
    {
        get
        {
            var parentRect = ParentRect();
            float x0 = parentRect.x + anchorMin.X * parentRect.width, x1 = parentRect.x + anchorMax.X * parentRect.width;
            float y0 = parentRect.y + anchorMin.Y * parentRect.height, y1 = parentRect.y + anchorMax.Y * parentRect.height;
            float w = x1 - x0 + sizeDelta.X, h = y1 - y0 + sizeDelta.Y;
            float px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X;
            float py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y;
            var s = transform.localScale;
            w *= s.X;
            h *= s.Y;
            return new ScreenRect(px - pivot.X * w, py - pivot.Y * h, w, h);
        }
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    public ScreenRect screenRect
    {
        get
        {
            var r = rectInCanvas;
            float k = Canvas.ScaleFactor;
            return new ScreenRect(r.x * k, r.y * k, r.width * k, r.height * k);
        }
    }

    ScreenRect ParentRect()
    {
        var p = transform.parent;
        var prt = p?.gameObject.GetComponent<RectTransform>();
        if (prt is not null && p!.gameObject.GetComponent<Canvas>() is null) return prt.rectInCanvas;
        return new ScreenRect(0f, 0f, Canvas.CanvasWidth, Canvas.CanvasHeight);
    }
}
