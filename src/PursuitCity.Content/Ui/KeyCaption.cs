using PursuitCity.Engine;

namespace PursuitCity.Content.Ui;

/// <summary>
/// A text naming the controls of actions ("LIGHTS (L)"): <see cref="format"/> takes the hint binding of each of
/// <see cref="actions"/> in turn, written again only when a binding or the device in use changes.
/// </summary>
public sealed class KeyCaption : Behaviour
{
    public Text? text;
    public string format = "{0}";
    public InputAction[] actions = [];

    int version = -1;
    bool gamepad;

    protected override void Awake() => text ??= gameObject.GetComponent<Text>();

    protected override void OnEnable() => version = -1;

    protected override void Update()
    {
        if (text is null || (version == Input.bindingsVersion && gamepad == Input.usingGamepad)) return;
        version = Input.bindingsVersion;
        gamepad = Input.usingGamepad;
        text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format,
            actions.Select(static a => (object)Input.HintBinding(a).DisplayName).ToArray());
    }

    public static KeyCaption On(Text text, string format, params InputAction[] actions)
    {
        var caption = text.gameObject.AddComponent<KeyCaption>();
        caption.text = text;
        caption.format = format;
        caption.actions = actions;
        return caption;
    }
}
