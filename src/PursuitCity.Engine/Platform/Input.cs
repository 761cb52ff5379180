using System.Numerics;

namespace PursuitCity.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash,
}

public enum MouseButton { Left, Right, Middle }

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>
/// Keys, mouse and gamepad as of this frame. Screen positions are in window pixels with the origin at the
/// top left. Axes: "Horizontal", "Vertical" (the move actions' keys and the left stick), "Mouse X", "Mouse Y"
/// (mouse delta, with the player's sensitivity and invert), "Look X", "Look Y" (right stick, likewise),
/// "Trigger L", "Trigger R" (0 released to 1 pressed), "Mouse Wheel", and any axis a host or a control sets
/// by name. Readers of what the player does ask for an <see cref="InputAction"/>; its bindings are the
/// defaults unless the player rebound it (<see cref="Rebind"/>), and are kept in the preference store.
/// </summary>
public static partial class Input
{
    static readonly bool[] keysHeld = new bool[Enum.GetValues<Key>().Length];
    static readonly bool[] keysPrev = new bool[keysHeld.Length];
    static readonly bool[] keysFeed = new bool[keysHeld.Length];
    static readonly bool[] mouseHeld = new bool[3], mousePrev = new bool[3], mouseFeed = new bool[3];
    static readonly bool[] padHeld = new bool[Enum.GetValues<GamepadButton>().Length];
    static readonly bool[] padPrev = new bool[padHeld.Length], padFeed = new bool[padHeld.Length];
    static readonly Dictionary<string, float> axisFeed = new(StringComparer.Ordinal);
    static readonly List<char> typedFeed = new();
    static readonly List<char> typed = new();
    static Vector2 mouseFeedPos, mousePos, mouseDelta;
    static float wheelFeed, wheel;

    /// <summary>Pixels of mouse movement that make one unit of "Mouse X" / "Mouse Y".</summary>
    public const float MousePixelsPerUnit = 10f;

    public static bool GetKey(Key k) => keysHeld[(int)k];
    public static bool GetKeyDown(Key k) => keysHeld[(int)k] && !keysPrev[(int)k];
    public static bool GetKeyUp(Key k) => !keysHeld[(int)k] && keysPrev[(int)k];

    public static bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => mouseHeld[(int)b] && !mousePrev[(int)b];
    public static bool GetMouseButtonUp(MouseButton b) => !mouseHeld[(int)b] && mousePrev[(int)b];

    public static bool GetGamepadButton(GamepadButton b) => padHeld[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => padHeld[(int)b] && !padPrev[(int)b];

    public static Vector2 mousePosition => mousePos;
    public static Vector2 mousePositionDelta => mouseDelta;
    public static float mouseScrollDelta => wheel;
    public static bool anyKeyDown { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static IReadOnlyList<char> inputString => typed;

    public static float GetAxis(string name)
    {
        float v = axisFeed.TryGetValue(name, out var fed) ? fed : 0f;
        switch (name)
        {
            case "Horizontal":
                v += (GetAction(InputAction.MoveRight) ? 1f : 0f) - (GetAction(InputAction.MoveLeft) ? 1f : 0f);
                v += Fed("Gamepad X");
                return Math.Clamp(v, -1f, 1f);
            case "Vertical":
                v += (GetAction(InputAction.MoveForward) ? 1f : 0f) - (GetAction(InputAction.MoveBack) ? 1f : 0f);
                v += Fed("Gamepad Y");
                return Math.Clamp(v, -1f, 1f);
            case "Mouse X": return (v + mouseDelta.X / MousePixelsPerUnit) * mouseSensitivity;
            case "Mouse Y": return (v - mouseDelta.Y / MousePixelsPerUnit) * mouseSensitivity * (invertMouseY ? -1f : 1f);
            case "Look X": return v * stickSensitivity;
            case "Look Y": return v * stickSensitivity * (invertStickY ? -1f : 1f);
            case MouseWheelAxis: return v + wheel;
            default: return v;
        }
    }

    public static float GetAxisRaw(string name)
    {
        float v = GetAxis(name);
        return name is "Horizontal" or "Vertical" ? MathF.Sign(v) * (MathF.Abs(v) > 0.1f ? 1f : 0f) : v;
    }

    static bool Held(Key k) => keysHeld[(int)k];
    static float Fed(string axis) => axisFeed.TryGetValue(axis, out var v) ? v : 0f;

    // ---- Feeding, by the hosts ------------------------------------------------------------------

    internal static void FeedKey(Key k, bool down) => keysFeed[(int)k] = down;
    internal static void FeedMouseButton(MouseButton b, bool down) => mouseFeed[(int)b] = down;
    internal static void FeedMousePosition(Vector2 p) => mouseFeedPos = p;
    internal static void FeedWheel(float delta) => wheelFeed += delta;
    internal static void FeedGamepadButton(GamepadButton b, bool down) => padFeed[(int)b] = down;
    internal static void FeedChar(char c) => typedFeed.Add(c);

    /// <summary>Sets an axis by name until it is set again (0 releases it).</summary>
    public static void FeedAxis(string name, float value)
    {
        if (value == 0f) axisFeed.Remove(name);
        else axisFeed[name] = value;
    }

    internal static bool IsKeyFed(Key k) => keysFeed[(int)k];

    internal static void BeginFrame()
    {
        Array.Copy(keysHeld, keysPrev, keysHeld.Length);
        Array.Copy(keysFeed, keysHeld, keysHeld.Length);
        Array.Copy(mouseHeld, mousePrev, 3);
        Array.Copy(mouseFeed, mouseHeld, 3);
        Array.Copy(padHeld, padPrev, padHeld.Length);
        RememberAxes();
        Array.Copy(padFeed, padHeld, padHeld.Length);
        mouseDelta = mouseFeedPos - mousePos;
        mousePos = mouseFeedPos;
        wheel = wheelFeed;
        wheelFeed = 0f;
        typed.Clear();
        typed.AddRange(typedFeed);
        typedFeed.Clear();
        anyKeyDown = false;
        for (int i = 1; i < keysHeld.Length; i++)
            if (keysHeld[i] && !keysPrev[i]) { anyKeyDown = true; break; }
        for (int i = 0; i < 3 && !anyKeyDown; i++)
            if (mouseHeld[i] && !mousePrev[i]) anyKeyDown = true;
        NoteDevice();
    }

    internal static void EndFrame() { }

    internal static void Reset()
    {
        Array.Clear(keysHeld); Array.Clear(keysPrev); Array.Clear(keysFeed);
        Array.Clear(mouseHeld); Array.Clear(mousePrev); Array.Clear(mouseFeed);
        Array.Clear(padHeld); Array.Clear(padPrev); Array.Clear(padFeed);
        axisFeed.Clear();
        typedFeed.Clear();
        typed.Clear();
        mouseFeedPos = mousePos = mouseDelta = Vector2.Zero;
        wheelFeed = wheel = 0f;
        anyKeyDown = false;
        ResetBindings();
    }
}
