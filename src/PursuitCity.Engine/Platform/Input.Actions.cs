using System.Globalization;

namespace PursuitCity.Engine;

/// <summary>Actions and their bindings, and the player's feel of the mouse and sticks.</summary>
public static partial class Input
{
    public const string MouseWheelAxis = "Mouse Wheel";
    /// <summary>Preference key of an action's bindings: <c>Bind.</c> and its name; absent while it has its defaults.</summary>
    public const string BindingKeyPrefix = "Bind.";
    /// <summary>An axis counts as pressed past this far.</summary>
    public const float AxisPressPoint = 0.5f;

    static readonly Dictionary<string, InputBinding[]> rebound = new(StringComparer.Ordinal);
    static readonly Dictionary<string, float> axesNow = new(StringComparer.Ordinal), axesBefore = new(StringComparer.Ordinal);
    static float wheelBefore;

    /// <summary>Multiplies mouse look ("Mouse X", "Mouse Y").</summary>
    public static float mouseSensitivity { get; set; } = 1f;
    /// <summary>Multiplies stick look ("Look X", "Look Y").</summary>
    public static float stickSensitivity { get; set; } = 1f;
    public static bool invertMouseY { get; set; }
    public static bool invertStickY { get; set; }
    /// <summary>Stick travel below this is the noise of a resting stick; the device feed applies it.</summary>
    public static float stickDeadZone { get; set; } = DefaultStickDeadZone;
    public const float DefaultStickDeadZone = 0.15f;

    /// <summary>Goes up whenever a binding changes, so a caption showing a key knows to write itself again.</summary>
    public static int bindingsVersion { get; private set; }

    /// <summary>The player's last input came from a gamepad (else keyboard and mouse): hints name that device's controls.</summary>
    public static bool usingGamepad { get; private set; }

    /// <summary>The binding a hint names: the first of the device in use, else the first of all.</summary>
    public static InputBinding HintBinding(InputAction action)
    {
        var list = BindingsOf(action);
        for (int i = 0; i < list.Count; i++)
            if (list[i].isGamepad == usingGamepad) return list[i];
        return list.Count > 0 ? list[0] : InputBinding.None;
    }

    static void NoteDevice()
    {
        for (int i = 0; i < padHeld.Length; i++)
            if (padHeld[i] && !padPrev[i]) { usingGamepad = true; return; }
        foreach (var axis in (ReadOnlySpan<string>)["Gamepad X", "Gamepad Y", "Look X", "Look Y", "Trigger L", "Trigger R"])
            if (axesNow.TryGetValue(axis, out var v) && MathF.Abs(v) > AxisPressPoint) { usingGamepad = true; return; }
        if (anyKeyDown || mouseDelta.LengthSquared() > 4f) usingGamepad = false;
    }

    /// <summary>What the action is bound to now.</summary>
    public static IReadOnlyList<InputBinding> BindingsOf(InputAction action) =>
        rebound.TryGetValue(action.name, out var b) ? b : action.defaults;

    /// <summary>Held this frame through any of its bindings.</summary>
    public static bool GetAction(InputAction action)
    {
        var list = BindingsOf(action);
        for (int i = 0; i < list.Count; i++)
            if (IsHeld(list[i], now: true)) return true;
        return false;
    }

    /// <summary>Went down this frame: one binding is held that was not, and none was held before.</summary>
    public static bool GetActionDown(InputAction action)
    {
        var list = BindingsOf(action);
        bool nowHeld = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (IsHeld(list[i], now: false)) return false;
            nowHeld |= IsHeld(list[i], now: true);
        }
        return nowHeld;
    }

    /// <summary>How far it is pressed, 0 to 1: 1 for a key or button, the travel of an axis.</summary>
    public static float GetActionValue(InputAction action)
    {
        var list = BindingsOf(action);
        float v = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            v = MathF.Max(v, b.kind == BindingKind.Axis ? Math.Clamp(AxisOf(b.axis, now: true) * b.code, 0f, 1f) : IsHeld(b, now: true) ? 1f : 0f);
        }
        return v;
    }

    static bool IsHeld(InputBinding b, bool now) => b.kind switch
    {
        BindingKind.Key => now ? keysHeld[b.code] : keysPrev[b.code],
        BindingKind.Mouse => now ? mouseHeld[b.code] : mousePrev[b.code],
        BindingKind.Pad => now ? padHeld[b.code] : padPrev[b.code],
        BindingKind.Axis => AxisOf(b.axis, now) * b.code > AxisPressPoint,
        _ => false,
    };

    static float AxisOf(string name, bool now)
    {
        if (name == MouseWheelAxis) return now ? wheel : wheelBefore;
        return (now ? axesNow : axesBefore).TryGetValue(name, out var v) ? v : 0f;
    }

    static void RememberAxes()
    {
        axesBefore.Clear();
        foreach (var (k, v) in axesNow) axesBefore[k] = v;
        axesNow.Clear();
        foreach (var (k, v) in axisFeed) axesNow[k] = v;
        wheelBefore = wheel;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in slot <paramref name="slot"/> of the action (the slot after the last adds
    /// one; <see cref="InputBinding.None"/> empties it). Refused, with <paramref name="conflict"/> naming the other
    /// action, when an action of <paramref name="others"/> read in the same situation has it already.
    /// </summary>
    public static bool Rebind(InputAction action, int slot, InputBinding binding, IEnumerable<InputAction> others, out string? conflict)
    {
        conflict = null;
        var current = BindingsOf(action);
        if (slot < 0 || slot > current.Count)
        {
            conflict = $"{action.label} has no binding {slot + 1}";
            return false;
        }
        if (binding.kind != BindingKind.None)
        {
            foreach (var other in others)
            {
                if (ReferenceEquals(other, action) || !other.SharesSituationWith(action) || !BindingsOf(other).Contains(binding)) continue;
                conflict = $"{binding.DisplayName} is already {other.label}";
                return false;
            }
        }
        var next = current.ToList();
        if (slot == next.Count) next.Add(binding);
        else next[slot] = binding;
        next.RemoveAll(static b => b.kind == BindingKind.None);
        // A binding set twice on one action is one binding.
        next = next.Distinct().ToList();
        SetBindings(action, next);
        return true;
    }

    /// <summary>Gives the action its default bindings again.</summary>
    public static void RestoreDefaults(InputAction action) => SetBindings(action, action.defaults);

    static void SetBindings(InputAction action, IReadOnlyList<InputBinding> bindings)
    {
        if (bindings.SequenceEqual(action.defaults))
        {
            rebound.Remove(action.name);
            Prefs.DeleteKey(BindingKeyPrefix + action.name);
            bindingsVersion++;
            return;
        }
        bindingsVersion++;
        rebound[action.name] = bindings.ToArray();
        Prefs.SetString(BindingKeyPrefix + action.name, string.Join(",", bindings));
    }

    /// <summary>
    /// Reads the stored bindings of <paramref name="actions"/>. A stored value that is not a list of bindings
    /// changes nothing (the action keeps its defaults) and is named in the returned problems.
    /// </summary>
    public static List<string> LoadBindings(IEnumerable<InputAction> actions)
    {
        var problems = new List<string>();
        rebound.Clear();
        bindingsVersion++;
        foreach (var action in actions)
        {
            string key = BindingKeyPrefix + action.name;
            if (!Prefs.HasKey(key)) continue;
            string text = Prefs.GetString(key, "\0");
            var parsed = new List<InputBinding>();
            bool ok = text != "\0";
            if (ok && text.Length > 0)
            {
                foreach (var part in text.Split(','))
                {
                    if (!InputBinding.TryParse(part, out var b)) { ok = false; break; }
                    if (b.kind != BindingKind.None && !parsed.Contains(b)) parsed.Add(b);
                }
            }
            if (!ok)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"{key} \"{text.Replace("\0", "", StringComparison.Ordinal)}\""));
                continue;
            }
            if (!parsed.SequenceEqual(action.defaults)) rebound[action.name] = parsed.ToArray();
        }
        return problems;
    }

    /// <summary>
    /// Watches for the next control the player presses, for rebinding. An axis counts only once it moves past
    /// half way from where it rested when the watch began, so a trigger resting at −1 is no press.
    /// </summary>
    public sealed class BindingCapture
    {
        readonly Dictionary<string, float> resting;

        public BindingCapture() => resting = new Dictionary<string, float>(axisFeed, StringComparer.Ordinal);

        /// <summary>The control that went down this frame, if one did.</summary>
        public bool TryTake(out InputBinding binding)
        {
            binding = InputBinding.None;
            for (int i = 1; i < keysHeld.Length; i++)
                if (keysHeld[i] && !keysPrev[i]) { binding = InputBinding.Of((Key)i); return true; }
            for (int i = 0; i < mouseHeld.Length; i++)
                if (mouseHeld[i] && !mousePrev[i]) { binding = InputBinding.Of((MouseButton)i); return true; }
            for (int i = 0; i < padHeld.Length; i++)
                if (padHeld[i] && !padPrev[i]) { binding = InputBinding.Of((GamepadButton)i); return true; }
            if (MathF.Abs(wheel) > AxisPressPoint) { binding = InputBinding.Axis(MouseWheelAxis, MathF.Sign(wheel)); return true; }
            foreach (var (name, value) in axisFeed)
            {
                if (name is "Mouse X" or "Mouse Y") continue;
                float rest = resting.TryGetValue(name, out var r) ? r : 0f;
                if (MathF.Abs(value) > AxisPressPoint && MathF.Abs(value - rest) > AxisPressPoint)
                {
                    binding = InputBinding.Axis(name, MathF.Sign(value));
                    return true;
                }
            }
            return false;
        }
    }

    static void ResetBindings()
    {
        rebound.Clear();
        axesNow.Clear();
        axesBefore.Clear();
        wheelBefore = 0f;
        bindingsVersion = 0;
        usingGamepad = false;
        mouseSensitivity = stickSensitivity = 1f;
        invertMouseY = invertStickY = false;
        stickDeadZone = DefaultStickDeadZone;
    }
}
