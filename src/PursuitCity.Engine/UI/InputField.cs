/*
 * Edits a single line of text while the field holds the focus, which is one shared reference in
 * UiEvents, so at most one field has it. Typing goes through the text setter, which applies the
 * limit, refreshes the display and raises onValueChanged.
 */
namespace PursuitCity.Engine;

/// <summary>A one-line text field: a click focuses it, typed letters go in, Enter or a click elsewhere ends the edit.</summary>
public sealed class InputField : Behaviour, IPointerClickHandler
{
    string textValue = "";
    public Text? textComponent;
    public Text? placeholder;
    public int characterLimit;
    public bool interactable = true;
    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();

    public bool isFocused => UiEvents.focusedField == this;

    public string text
    {
        get => textValue;
        set
        {
            var v = value ?? "";
            // A limit of zero or less means no limit. With limit 3, "abcd" is cut to "abc"; if the
            // text was "abc" already, the next line returns and no event is raised.
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == textValue) return;
            textValue = v;
            Show();
            onValueChanged.Invoke(v);
        }
    }

    protected internal override void Awake() => Show();

    void Show()
    {
        if (textComponent is not null) textComponent.text = textValue;
        // The placeholder shows only while the text is empty.
        placeholder?.gameObject.SetActive(textValue.Length == 0);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (interactable) UiEvents.focusedField = this;
    }

    protected internal override void Update()
    {
        if (!isFocused) return;
        // Characters are added one at a time, so onValueChanged is raised for each one accepted.
        // Control characters are skipped, as Backspace and Enter are handled by key below.
        foreach (char c in Input.inputString)
            if (!char.IsControl(c)) text = textValue + c;
        if (Input.GetKeyDown(Key.Backspace) && textValue.Length > 0) text = textValue[..^1];
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape))
        {
            // Focus is released before the event, so a handler may focus this or another field.
            // Escape keeps the typed text just as Enter does.
            UiEvents.focusedField = null;
            onEndEdit.Invoke(textValue);
        }
    }

    protected internal override void OnDisable()
    {
        if (isFocused) UiEvents.focusedField = null;
    }
}
