namespace PursuitCity.Engine;

/// <summary>
/// A screen-space canvas: the root of a UI tree. Its children are laid out on a 1280×720 reference
/// canvas scaled uniformly to fit the window; the longer side gets the extra room. Higher
/// <see cref="sortingOrder"/> draws on top and takes clicks first.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> enabledCanvases = new();

    public int sortingOrder;

    /// <summary>Active, enabled canvases, in the order they were switched on.</summary>
    internal static List<Canvas> Enabled => enabledCanvases;

    protected internal override void OnEnable() => enabledCanvases.Add(this);
    protected internal override void OnDisable() => enabledCanvases.Remove(this);

    internal static void ResetStatics()
    {
        enabledCanvases.Clear();
        uiScale = 1f;
    }

    /// <summary>The player's UI scale, on top of fitting the reference canvas to the window.</summary>
    public static float uiScale { get; set; } = 1f;

    public static float ScaleFactor => MathF.Max(0.01f, MathF.Min(Screen.width / (float)Screen.ReferenceWidth, Screen.height / (float)Screen.ReferenceHeight) * uiScale);
    public static float CanvasWidth => Screen.width / ScaleFactor;
    public static float CanvasHeight => Screen.height / ScaleFactor;
}

/// <summary>Fades and switches off the interaction of a whole UI subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>A list of handlers that a UI control calls.</summary>
public sealed class UiEvent
{
    readonly List<Action> handlers = new();
    public void AddListener(Action a) => handlers.Add(a);
    public void RemoveListener(Action a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    /// <summary>Calls every handler in order; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Log.Exception($"UI: a handler failed: {e.GetType().Name}: {e.Message}", e); }
        }
    }
}

public sealed class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();
    public void AddListener(Action<T> a) => handlers.Add(a);
    public void RemoveListener(Action<T> a) => handlers.Remove(a);
    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(value); }
            catch (Exception e) { Log.Exception($"UI: a handler failed: {e.GetType().Name}: {e.Message}", e); }
        }
    }
}
