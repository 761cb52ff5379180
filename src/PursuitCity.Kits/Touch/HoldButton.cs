using PursuitCity.Engine;

namespace PursuitCity.Kits.Touch;

/// <summary>
/// An on-screen button that reports being held: <see cref="onPress"/> when a pointer or its action goes down,
/// <see cref="onRelease"/> when the last of them lets go. Switching it off while held releases it, so a
/// hidden button never stays stuck down.
/// </summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public readonly UiEvent onPress = new();
    public readonly UiEvent onRelease = new();
    /// <summary>The action whose bindings hold the button too; none for none.</summary>
    public InputAction? action;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.7f, 0.7f, 0.7f);

    bool pointerHeld, keyHeld;

    public bool isHeld => pointerHeld || keyHeld;

    protected override void Awake() => targetGraphic ??= gameObject.GetComponent<Graphic>();

    public void OnPointerDown(PointerEvent e) => Set(ref pointerHeld, true);
    public void OnPointerUp(PointerEvent e) => Set(ref pointerHeld, false);

    protected override void Update()
    {
        if (action is null) return;
        if (Input.GetActionDown(action)) Set(ref keyHeld, true);
        else if (!Input.GetAction(action) && keyHeld) Set(ref keyHeld, false);
    }

    protected override void OnDisable()
    {
        bool was = isHeld;
        pointerHeld = keyHeld = false;
        Tint();
        if (was) onRelease.Invoke();
    }

    void Set(ref bool source, bool down)
    {
        if (source == down) return;
        bool was = isHeld;
        source = down;
        Tint();
        if (!was && isHeld) onPress.Invoke();
        else if (was && !isHeld) onRelease.Invoke();
    }

    void Tint()
    {
        if (targetGraphic is not null) targetGraphic.color = isHeld ? pressedColor : normalColor;
    }
}
