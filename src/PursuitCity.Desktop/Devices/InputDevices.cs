/*
 * Polls Raylib for the keyboard, the mouse and gamepad 0, and passes the readings to Input under
 * the engine's own keys, buttons and axis names. GameLoop calls Feed once per frame before the
 * runtime ticks, so game code sees the state of that frame. Two tables pair engine codes with
 * Raylib codes; Feed walks the keys and ends with FeedGamepad, which walks the pad buttons. Sticks
 * and triggers go through Stick and Trigger, which turn raw device ranges into the ranges the game
 * reads.
 */
using System.Numerics;
using PursuitCity.Engine;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;
using Raylib_cs;

namespace PursuitCity.Desktop.Devices;

/// <summary>Reads keyboard, mouse and the first gamepad once a frame and feeds the runtime's input.</summary>
static class InputDevices
{
    static readonly (Key key, RlKey raylib)[] keys = BuildKeys();
    static readonly (PursuitCity.Engine.GamepadButton button, RlPad raylib)[] padButtons =
    [
        (PursuitCity.Engine.GamepadButton.South, RlPad.RightFaceDown),
        (PursuitCity.Engine.GamepadButton.East, RlPad.RightFaceRight),
        (PursuitCity.Engine.GamepadButton.West, RlPad.RightFaceLeft),
        (PursuitCity.Engine.GamepadButton.North, RlPad.RightFaceUp),
        (PursuitCity.Engine.GamepadButton.LeftBumper, RlPad.LeftTrigger1),
        (PursuitCity.Engine.GamepadButton.RightBumper, RlPad.RightTrigger1),
        (PursuitCity.Engine.GamepadButton.Back, RlPad.MiddleLeft),
        (PursuitCity.Engine.GamepadButton.Start, RlPad.MiddleRight),
        (PursuitCity.Engine.GamepadButton.LeftStick, RlPad.LeftThumb),
        (PursuitCity.Engine.GamepadButton.RightStick, RlPad.RightThumb),
        (PursuitCity.Engine.GamepadButton.DpadUp, RlPad.LeftFaceUp),
        (PursuitCity.Engine.GamepadButton.DpadDown, RlPad.LeftFaceDown),
        (PursuitCity.Engine.GamepadButton.DpadLeft, RlPad.LeftFaceLeft),
        (PursuitCity.Engine.GamepadButton.DpadRight, RlPad.LeftFaceRight),
    ];

    /// <summary>
    /// The three loops rely on both enums numbering letters, digits and function keys
    /// consecutively: i = 2 pairs Key.C with RlKey.C, and i = 11 pairs F12 with F12. A gap or
    /// reordering in either enum would mispair keys without a compile error.
    /// </summary>
    static (Key, RlKey)[] BuildKeys()
    {
        var list = new List<(Key, RlKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, RlKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, RlKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, RlKey.F1 + i));
        list.AddRange([
            (Key.Space, RlKey.Space), (Key.Enter, RlKey.Enter), (Key.Escape, RlKey.Escape), (Key.Backspace, RlKey.Backspace),
            (Key.Tab, RlKey.Tab), (Key.Delete, RlKey.Delete),
            (Key.LeftShift, RlKey.LeftShift), (Key.RightShift, RlKey.RightShift), (Key.LeftControl, RlKey.LeftControl),
            (Key.RightControl, RlKey.RightControl), (Key.LeftAlt, RlKey.LeftAlt), (Key.RightAlt, RlKey.RightAlt),
            (Key.Up, RlKey.Up), (Key.Down, RlKey.Down), (Key.Left, RlKey.Left), (Key.Right, RlKey.Right),
            (Key.Minus, RlKey.Minus), (Key.Equals, RlKey.Equal), (Key.Comma, RlKey.Comma), (Key.Period, RlKey.Period), (Key.Slash, RlKey.Slash),
        ]);
        return list.ToArray();
    }

    public static void Feed()
    {
        // Up states are fed as well as down states, which is how a release reaches Input.
        foreach (var (key, raylib) in keys) Input.FeedKey(key, Raylib.IsKeyDown(raylib));
        // Keypad Enter shares Key.Enter with the main key, so it is fed only while down and after
        // the loop. Feeding its up state too would report Enter as released while the main key is
        // held.
        if (Raylib.IsKeyDown(RlKey.KpEnter)) Input.FeedKey(Key.Enter, true);

        Input.FeedMousePosition(Raylib.GetMousePosition());
        Input.FeedMouseButton(PursuitCity.Engine.MouseButton.Left, Raylib.IsMouseButtonDown(RlMouse.Left));
        Input.FeedMouseButton(PursuitCity.Engine.MouseButton.Right, Raylib.IsMouseButtonDown(RlMouse.Right));
        Input.FeedMouseButton(PursuitCity.Engine.MouseButton.Middle, Raylib.IsMouseButtonDown(RlMouse.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.FeedWheel(wheel);

        // GetCharPressed takes one code point from a queue and returns 0 once it is empty, so the
        // loop collects everything typed since the last frame. A code point above U+FFFF arrives
        // as two chars: U+1F600 is fed as D83D, then DE00.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            foreach (char ch in char.ConvertFromUtf32(c)) Input.FeedChar(ch);

        FeedGamepad();
    }

    static void FeedGamepad()
    {
        bool present = Raylib.IsGamepadAvailable(0);
        // With no pad, each button is fed as up, so one held while the pad is unplugged does not
        // stay pressed.
        foreach (var (button, raylib) in padButtons) Input.FeedGamepadButton(button, present && Raylib.IsGamepadButtonDown(0, raylib));
        if (!present)
        {
            // The axes need the same reset, or the last stick position would keep steering. These
            // names must match the ones fed below.
            foreach (var axis in (string[])["Gamepad X", "Gamepad Y", "Look X", "Look Y", "Trigger L", "Trigger R"]) Input.FeedAxis(axis, 0f);
            return;
        }
        var left = Stick(Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX), Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY));
        var right = Stick(Raylib.GetGamepadAxisMovement(0, RlAxis.RightX), Raylib.GetGamepadAxisMovement(0, RlAxis.RightY));
        // The device reports down as +Y; the game's axes have up as +1.
        Input.FeedAxis("Gamepad X", left.X);
        Input.FeedAxis("Gamepad Y", -left.Y);
        Input.FeedAxis("Look X", right.X);
        Input.FeedAxis("Look Y", -right.Y);
        Input.FeedAxis("Trigger L", Trigger(Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger)));
        Input.FeedAxis("Trigger R", Trigger(Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger)));
    }

    /// <summary>A radial dead zone (the player's, <see cref="Input.stickDeadZone"/>), rescaled so the stick still reaches 1 at the edge.</summary>
    public static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        // The cap of 0.9 keeps the divisor 1 - deadZone at 0.1 or more.
        float deadZone = Math.Clamp(Input.stickDeadZone, 0f, 0.9f);
        // The comparison includes equality so that a centred stick with a dead zone of 0 returns
        // here instead of dividing by a zero length.
        if (len <= deadZone) return Vector2.Zero;
        // With a dead zone of 0.2, (0.6, 0) gives (0.6 - 0.2) / 0.8 = 0.5. A corner reading of (1,
        // 1) has length 1.41, is capped at 1 and comes out as about (0.71, 0.71), so diagonals are
        // no faster.
        float scaled = Math.Min(1f, (len - deadZone) / (1f - deadZone));
        return v / len * scaled;
    }

    /// <summary>Triggers rest at −1 and press to +1; the game reads 0 to 1.</summary>
    public static float Trigger(float raw)
    {
        // A raw 0 becomes 0.5. A raw -0.92 becomes 0.04, which the next line drops to 0 so a
        // trigger that does not rest exactly at -1 stays silent. Values above the cut are not
        // rescaled.
        float t = Math.Clamp((raw + 1f) / 2f, 0f, 1f);
        return t < 0.05f ? 0f : t;
    }
}
