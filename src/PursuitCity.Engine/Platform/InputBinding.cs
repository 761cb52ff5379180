/*
 * Represents one physical control as a small value, so that keys, mouse buttons, pad buttons and
 * axis directions can sit in the same list of bindings. The kind decides how the code is read: an
 * enum member's number for keys and buttons, a sign for an axis, whose name is held beside it.
 * Values come from the factories, the implicit conversions or TryParse. ToString and TryParse form
 * a pair for storage and must change together, while DisplayName is wording for the player and is
 * not parsed back.
 */
using System.Globalization;

namespace PursuitCity.Engine;

/// <summary>
/// None has to stay first, at zero, because a default binding must mean that nothing is bound.
/// </summary>
public enum BindingKind { None, Key, Mouse, Pad, Axis }

/// <summary>
/// One physical control an action listens to: a key, a mouse button, a gamepad button, or one direction of
/// a named axis ("Trigger R" +, "Gamepad Y" −, "Mouse Wheel" +). Written to the preference store as text:
/// "Key:W", "Mouse:Left", "Pad:South", "Axis+:Trigger R".
/// </summary>
public readonly record struct InputBinding(BindingKind kind, int code, string axis = "")
{
    /// <summary>
    /// A default struct skips the constructor, so axis is null here, not the empty string the
    /// factories leave. Record equality compares axis too, so test the kind to find an unbound
    /// value.
    /// </summary>
    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(MouseButton button) => new(BindingKind.Mouse, (int)button);
    public static InputBinding Of(GamepadButton button) => new(BindingKind.Pad, (int)button);
    /// <summary>An axis pushed past half way in the direction of <paramref name="sign"/>.</summary>
    public static InputBinding Axis(string name, int sign) => new(BindingKind.Axis, Math.Sign(sign), name);

    /// <summary>
    /// These conversions let an action list its defaults as bare enum members, such as Key.W,
    /// Key.Up.
    /// </summary>
    public static implicit operator InputBinding(Key key) => Of(key);
    public static implicit operator InputBinding(MouseButton button) => Of(button);
    public static implicit operator InputBinding(GamepadButton button) => Of(button);

    /// <summary>
    /// The wheel is the one axis counted as not belonging to a gamepad; an axis with any other name
    /// is.
    /// </summary>
    public bool isGamepad => kind == BindingKind.Pad || (kind == BindingKind.Axis && axis != Input.MouseWheelAxis);

    /// <summary>
    /// Member names are written, not numbers, so stored bindings survive a reordering of the enums
    /// but not a renaming.
    /// </summary>
    public override string ToString() => kind switch
    {
        BindingKind.Key => "Key:" + (Key)code,
        BindingKind.Mouse => "Mouse:" + (MouseButton)code,
        BindingKind.Pad => "Pad:" + (GamepadButton)code,
        BindingKind.Axis => (code < 0 ? "Axis-:" : "Axis+:") + axis,
        _ => "None",
    };

    /// <summary>Reads the text <see cref="ToString"/> writes; anything else is no binding.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = None;
        int colon = text.IndexOf(':');
        // "None" has no colon, so it must be accepted before the colon check. It returns true,
        // which tells a control left unbound from unreadable text.
        if (text == "None") return true;
        if (colon <= 0) return false;
        // Only the first colon splits, so an axis name may itself hold colons.
        string kind = text[..colon], value = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when Named<Key>(value, out var k) && k != Engine.Key.None: binding = Of(k); return true;
            case "Mouse" when Named<MouseButton>(value, out var m): binding = Of(m); return true;
            case "Pad" when Named<GamepadButton>(value, out var p): binding = Of(p); return true;
            case "Axis+" or "Axis-" when value.Length > 0: binding = Axis(value, kind == "Axis+" ? 1 : -1); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Enum.TryParse also takes numbers: "23" would pass as Key.W, hence the digit test. An empty
    /// value fails the parse first, so value[0] is not reached.
    /// </summary>
    static bool Named<T>(string value, out T result) where T : struct, Enum =>
        Enum.TryParse(value, ignoreCase: false, out result) && Enum.IsDefined(result) && !char.IsDigit(value[0]);

    /// <summary>What the player reads on a key cap: "W", "Shift", "Mouse left", "Pad A", "RT".</summary>
    public string DisplayName => kind switch
    {
        BindingKind.Key => KeyName((Key)code),
        BindingKind.Mouse => (MouseButton)code switch { MouseButton.Left => "Left click", MouseButton.Right => "Right click", _ => "Middle click" },
        BindingKind.Pad => (GamepadButton)code switch
        {
            GamepadButton.South => "Pad A", GamepadButton.East => "Pad B", GamepadButton.West => "Pad X", GamepadButton.North => "Pad Y",
            GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB", GamepadButton.LeftStick => "L3", GamepadButton.RightStick => "R3",
            GamepadButton.DpadUp => "D-pad up", GamepadButton.DpadDown => "D-pad down", GamepadButton.DpadLeft => "D-pad left",
            GamepadButton.DpadRight => "D-pad right",
            var b => b.ToString(),
        },
        BindingKind.Axis => (axis, code) switch
        {
            ("Trigger R", > 0) => "RT",
            ("Trigger L", > 0) => "LT",
            (Input.MouseWheelAxis, > 0) => "Wheel up",
            (Input.MouseWheelAxis, _) => "Wheel down",
            ("Gamepad X", > 0) => "Left stick right",
            ("Gamepad X", _) => "Left stick left",
            ("Gamepad Y", > 0) => "Left stick up",
            ("Gamepad Y", _) => "Left stick down",
            _ => axis + (code < 0 ? " −" : " +"),
        },
        _ => "—",
    };

    /// <summary>
    /// Digits come from the distance to Alpha0 (Alpha3 gives "3"), so Alpha0 to Alpha9 must stay
    /// consecutive.
    /// </summary>
    static string KeyName(Key k) => k switch
    {
        >= Engine.Key.Alpha0 and <= Engine.Key.Alpha9 => ((int)k - (int)Engine.Key.Alpha0).ToString(CultureInfo.InvariantCulture),
        Engine.Key.LeftShift => "Shift", Engine.Key.RightShift => "Right Shift",
        Engine.Key.LeftControl => "Ctrl", Engine.Key.RightControl => "Right Ctrl",
        Engine.Key.LeftAlt => "Alt", Engine.Key.RightAlt => "Right Alt",
        Engine.Key.Escape => "Esc",
        Engine.Key.Up => "↑", Engine.Key.Down => "↓", Engine.Key.Left => "←", Engine.Key.Right => "→",
        _ => k.ToString(),
    };
}
