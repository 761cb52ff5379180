/*
 * Turns pointer events into a visual state and a click event. The pointer handlers record hover
 * and press, state combines those flags with interactability and gamepad selection, and
 * CurrentTint maps the result to a colour that Graphic.DrawColor multiplies in. Mouse clicks and
 * GamepadNavigator both end in Press, which raises onClick.
 */
namespace PursuitCity.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A clickable control. Its target graphic is tinted for hover, press and the disabled state.</summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly UiEvent onClick = new();
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
    bool hovered, pressed;

    /// <summary>
    /// A graphic assigned before Awake is kept.
    /// </summary>
    protected internal override void Awake() => targetGraphic ??= gameObject.GetComponent<Graphic>();

    /// <summary>Interactable, and no canvas group above it switches interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        // The walk starts at the button's own object, so a group there counts too. One enabled,
        // non-interactable group at any level is enough to disable the button.
        for (var t = transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is CanvasGroup { enabled: true, interactable: false, IsAlive: true }) return false;
        return true;
    }

    /// <summary>
    /// Disabled wins over pressed, and pressed over highlighted. The flags are still recorded while
    /// the button is disabled, so it shows the right state once it is interactable again.
    /// </summary>
    public SelectionState state =>
        !IsInteractable() ? SelectionState.Disabled : pressed ? SelectionState.Pressed
        : hovered || (Input.usingGamepad && GamepadNavigator.current == this) ? SelectionState.Highlighted : SelectionState.Normal;

    internal Color CurrentTint => state switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    /// <summary>Presses the button as a click would (when it is active and interactable).</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // Selection is set before the handlers run, so they see this button as selected and may
        // change it.
        UiEvents.selected = this;
        onClick.Invoke();
    }

    public void OnPointerDown(PointerEvent e) => pressed = true;
    public void OnPointerUp(PointerEvent e) => pressed = false;
    public void OnPointerClick(PointerEvent e) => Press();
    public void OnPointerEnter(PointerEvent e) => hovered = true;
    public void OnPointerExit(PointerEvent e) => hovered = false;

    /// <summary>
    /// Without this, a button switched off under the pointer would still look hovered or pressed
    /// when switched on again.
    /// </summary>
    protected internal override void OnDisable() => hovered = pressed = false;
}
