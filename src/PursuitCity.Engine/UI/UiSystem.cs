using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>One graphic to draw: where, in which colour, turned by <paramref name="rotation"/> degrees clockwise, clipped to <paramref name="clip"/> when set.</summary>
public readonly record struct UiDrawItem(Graphic graphic, ScreenRect rect, Color color, bool takesClicks, float rotation = 0f, ScreenCircle? clip = null)
{
    /// <summary>Whether a window position falls on what is drawn: inside the turned rectangle and inside the clip.</summary>
    public bool Contains(Vector2 p)
    {
        if (clip is { } c && !c.Contains(p)) return false;
        if (rotation == 0f) return rect.Contains(p);
        // Turn the point back about the rectangle's middle.
        float a = -rotation * Mathf.Deg2Rad, s = MathF.Sin(a), k = MathF.Cos(a);
        var d = p - rect.center;
        return rect.Contains(rect.center + new Vector2(d.X * k - d.Y * s, d.X * s + d.Y * k));
    }
}

/// <summary>What the UI draws, in order (bottom first), and hit-testing against exactly that.</summary>
public static class UiSystem
{
    static readonly List<UiDrawItem> drawList = new();
    static readonly List<Canvas> ordered = new();
    static int builtFrame = -1;

    /// <summary>Visible graphics of every active canvas, by sorting order, then hierarchy order; transparent ones are left out.</summary>
    public static IReadOnlyList<UiDrawItem> DrawList()
    {
        if (builtFrame == Time.frameCount && drawList.Count > 0) return drawList;
        drawList.Clear();
        ordered.Clear();
        ordered.AddRange(Canvas.Enabled);
        ordered.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.gameObject.serial.CompareTo(b.gameObject.serial));
        foreach (var canvas in ordered)
            if (canvas.transform.parent is null || canvas.transform.parent.gameObject.GetComponentInParent<Canvas>() is null)
                Visit(canvas.transform, 1f, true, null);
        builtFrame = Time.frameCount;
        return drawList;
    }

    static void Visit(Transform t, float alpha, bool blocks, ScreenCircle? clip)
    {
        var o = t.gameObject;
        if (!o.activeInHierarchy) return;
        foreach (var c in o.components)
            if (c is CanvasGroup { enabled: true } g)
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
            }
        foreach (var c in o.components)
        {
            if (c is not Graphic { enabled: true } g || !g.IsAlive) continue;
            var col = g.DrawColor;
            if (col.a <= 0.001f || alpha <= 0.001f) continue;
            var rect = g.rectTransform.screenRect;
            drawList.Add(new UiDrawItem(g, rect, col, blocks && g.raycastTarget, g is Image image ? image.rotation : 0f, clip));
        }
        // The clip applies to the children, not to the object's own graphic (the map's frame stays whole).
        foreach (var c in o.components)
            if (c is RoundClip { enabled: true } round) clip = Inner(clip, round.circle);
        foreach (var child in t.children) Visit(child, alpha, blocks, clip);
    }

    static ScreenCircle Inner(ScreenCircle? outer, ScreenCircle inner) => outer is { } o && o.radius < inner.radius ? o : inner;

    /// <summary>The layout of the first active UI element of that name, for clicking it by name.</summary>
    public static RectTransform? FindRect(string objectName)
    {
        foreach (var o in Runtime.LiveObjects())
            if (o.activeInHierarchy && o.name == objectName && o.GetComponent<RectTransform>() is { } r) return r;
        return null;
    }

    /// <summary>Forgets the cached draw list (layout changed within a frame).</summary>
    public static void Invalidate() => builtFrame = -1;

    /// <summary>The top-most graphic at a window position that takes clicks, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPosition)
    {
        Invalidate();
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].takesClicks && list[i].Contains(screenPosition)) return list[i].graphic;
        return null;
    }

    /// <summary>The nearest behaviour of type T from the graphic up to its canvas, active and enabled.</summary>
    public static T? HandlerFor<T>(Graphic? hit) where T : class
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
                if (c is T handler && c is Behaviour { isActiveAndEnabled: true }) return handler;
            if (t.gameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    internal static void Reset()
    {
        drawList.Clear();
        ordered.Clear();
        builtFrame = -1;
    }
}

/// <summary>Routes the pointer to the UI once per frame: hover, press, drag, release and click.</summary>
public static class UiEvents
{
    static IPointerEnterHandler? hovered;
    static IPointerDownHandler? pressedDown;
    static IPointerUpHandler? pressedUp;
    static IPointerClickHandler? pressedClick;
    static IDragHandler? dragging;
    static readonly PointerEvent pointer = new();

    /// <summary>The control last pressed (keyboard focus of a button).</summary>
    public static Behaviour? selected;

    public static InputField? focusedField;

    /// <summary>True while the pointer is over a UI element that takes clicks (game code ignores such clicks).</summary>
    public static bool IsPointerOverUi { get; private set; }

    internal static void Process()
    {
        var pos = Input.mousePosition;
        pointer.delta = pos - pointer.position;
        pointer.position = pos;
        var hit = App.cursorLocked ? null : UiSystem.Raycast(pos);
        IsPointerOverUi = hit is not null;

        var hover = UiSystem.HandlerFor<IPointerEnterHandler>(hit);
        if (!ReferenceEquals(hover, hovered))
        {
            (hovered as IPointerExitHandler)?.OnPointerExit(pointer);
            hovered = hover;
            hover?.OnPointerEnter(pointer);
        }

        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            pointer.pressPosition = pos;
            pressedDown = UiSystem.HandlerFor<IPointerDownHandler>(hit);
            pressedUp = UiSystem.HandlerFor<IPointerUpHandler>(hit);
            pressedClick = UiSystem.HandlerFor<IPointerClickHandler>(hit);
            dragging = UiSystem.HandlerFor<IDragHandler>(hit);
            if (!ReferenceEquals(pressedClick, focusedField)) focusedField = null;
            Call(pressedDown, static (h, e) => h.OnPointerDown(e));
        }
        else if (Input.GetMouseButton(MouseButton.Left) && dragging is not null && pointer.delta != Vector2.Zero)
        {
            Call(dragging, static (h, e) => h.OnDrag(e));
        }

        if (Input.GetMouseButtonUp(MouseButton.Left))
        {
            Call(pressedUp, static (h, e) => h.OnPointerUp(e));
            var click = pressedClick;
            if (click is not null && ReferenceEquals(UiSystem.HandlerFor<IPointerClickHandler>(hit), click))
                Call(click, static (h, e) => h.OnPointerClick(e));
            pressedDown = null;
            pressedUp = null;
            pressedClick = null;
            dragging = null;
        }
    }

    static void Call<T>(T? handler, Action<T, PointerEvent> call) where T : class
    {
        if (handler is null) return;
        try
        {
            call(handler, pointer);
        }
        catch (Exception e)
        {
            string who = handler is Component c ? c.gameObject.name : handler.GetType().Name;
            Log.Exception($"{who}: a pointer handler failed: {e.GetType().Name}: {e.Message}", e);
        }
    }

    internal static void Reset()
    {
        hovered = null;
        pressedDown = null;
        pressedUp = null;
        pressedClick = null;
        dragging = null;
        selected = null;
        focusedField = null;
        IsPointerOverUi = false;
        pointer.position = pointer.pressPosition = pointer.delta = Vector2.Zero;
    }
}
