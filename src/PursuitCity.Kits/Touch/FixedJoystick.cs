using System.Numerics;
using PursuitCity.Engine;

namespace PursuitCity.Kits.Touch;

/// <summary>
/// An on-screen joystick that stays where it is placed. Dragging from its area (mouse or touch) moves the
/// knob; while it is not dragged it follows the keyboard or stick axes named in <see cref="horizontalAxis"/>
/// and <see cref="verticalAxis"/>. Values run from −1 to 1, up and right positive.
/// </summary>
public sealed class FixedJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob, a child of the joystick's area; it is moved to show the value.</summary>
    public RectTransform? handle;
    /// <summary>How far the knob travels, as a fraction of the area's radius.</summary>
    public float handleRange = 1f;
    /// <summary>Deflections shorter than this (0 to 1) read as zero.</summary>
    public float deadZone;
    /// <summary>Snap an axis to −1, 0 or 1.</summary>
    public bool snapX, snapY;
    /// <summary>Input axes used while the joystick is not dragged; empty for none.</summary>
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";

    Vector2 dragInput;
    bool dragging;
    RectTransform? area;

    // Its area is placed when the control is built, after the behaviour may have woken.
    RectTransform? Area => area ??= gameObject.GetComponent<RectTransform>();

    public bool isDragged => dragging;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>The current value with dead zone and snapping applied.</summary>
    public Vector2 Direction
    {
        get
        {
            var raw = dragging ? dragInput : AxisInput();
            float length = raw.Length();
            if (length <= deadZone || length == 0f) return Vector2.Zero;
            if (length > 1f) raw /= length;
            return new Vector2(snapX ? Snap(raw.X) : raw.X, snapY ? Snap(raw.Y) : raw.Y);
        }
    }

    Vector2 AxisInput()
    {
        if (!isActiveAndEnabled) return Vector2.Zero;
        float x = horizontalAxis.Length > 0 ? Input.GetAxis(horizontalAxis) : 0f;
        float y = verticalAxis.Length > 0 ? Input.GetAxis(verticalAxis) : 0f;
        return new Vector2(Mathf.Clamp(x, -1f, 1f), Mathf.Clamp(y, -1f, 1f));
    }

    float Snap(float v) => MathF.Abs(v) <= deadZone ? 0f : MathF.Sign(v);

    public void OnPointerDown(PointerEvent e)
    {
        dragging = true;
        SetFromPointer(e.position);
    }

    public void OnDrag(PointerEvent e) => SetFromPointer(e.position);

    public void OnPointerUp(PointerEvent e)
    {
        dragging = false;
        dragInput = Vector2.Zero;
    }

    void SetFromPointer(Vector2 screenPosition)
    {
        if (Area is not { } rect) return;
        var r = rect.screenRect;
        float radius = MathF.Min(r.width, r.height) / 2f;
        if (radius <= 0f) return;
        var v = (screenPosition - r.center) / radius;
        v.Y = -v.Y;
        dragInput = v.Length() > 1f ? Vector2.Normalize(v) : v;
    }

    protected override void Update()
    {
        if (handle is null) return;
        if (Area is not { } rect) return;
        var box = rect.rectInCanvas;
        float radius = MathF.Min(box.width, box.height) / 2f * handleRange;
        var d = Direction;
        handle.anchoredPosition = new Vector2(d.X, -d.Y) * radius;
    }

    protected override void OnDisable()
    {
        dragging = false;
        dragInput = Vector2.Zero;
        if (handle is not null) handle.anchoredPosition = Vector2.Zero;
    }
}
