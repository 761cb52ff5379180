using System.Globalization;
using PursuitCity.Engine;

namespace PursuitCity.Desktop;

/// <summary>
/// Holds keys, mouse buttons or a steady mouse movement for given frames (--keys), fed through the same
/// input path as the keyboard and mouse after the devices are read: a ride, a shot or a flight recorded as
/// --click records a menu. A key is an input key name (W, Space, Alpha1, Up…), MouseLeft or MouseRight, or
/// LookLeft / LookRight / LookUp / LookDown, which move the mouse by <see cref="LookUnitsPerFrame"/> a frame,
/// or WheelUp / WheelDown, which roll the mouse wheel one notch a frame.
/// </summary>
public sealed class ScriptedKeys
{
    /// <summary>Mouse movement of a held Look key, in units of "Mouse X" / "Mouse Y" (10 pixels each) per frame.</summary>
    public const float LookUnitsPerFrame = 1f;

    public enum Kind { Key, Mouse, Look, Wheel }

    public readonly record struct Hold(int from, int frames, string name, Kind kind, Key key, MouseButton button, float lookX, float lookY)
    {
        public bool HeldAt(int frame) => frame >= from && frame < from + frames;
    }

    readonly List<Hold> holds;
    bool lookedLastFrame;

    ScriptedKeys(List<Hold> holds) => this.holds = holds;

    public IReadOnlyList<Hold> Holds => holds;

    /// <summary>"FRAME:KEY:FRAMES[,…]"; null with an error for anything else.</summary>
    public static ScriptedKeys? Parse(string text, out string? error)
    {
        var list = new List<Hold>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var fields = part.Split(':');
            if (fields.Length != 3
                || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from) || from < 1
                || !int.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
            {
                error = $"--keys needs FRAME:KEY:FRAMES triples (frame and count 1 or more), not '{part}'";
                return null;
            }
            if (Named(fields[1], from, frames) is not { } hold)
            {
                error = $"--keys: '{fields[1]}' is not a key name, MouseLeft, MouseRight, LookLeft, LookRight, LookUp, LookDown, WheelUp or WheelDown";
                return null;
            }
            list.Add(hold);
        }
        error = null;
        return new ScriptedKeys(list);
    }

    static Hold? Named(string name, int from, int frames)
    {
        switch (name.ToLowerInvariant())
        {
            case "mouseleft": return new Hold(from, frames, name, Kind.Mouse, Key.None, MouseButton.Left, 0f, 0f);
            case "mouseright": return new Hold(from, frames, name, Kind.Mouse, Key.None, MouseButton.Right, 0f, 0f);
            case "lookleft": return new Hold(from, frames, name, Kind.Look, Key.None, default, -LookUnitsPerFrame, 0f);
            case "lookright": return new Hold(from, frames, name, Kind.Look, Key.None, default, LookUnitsPerFrame, 0f);
            case "lookup": return new Hold(from, frames, name, Kind.Look, Key.None, default, 0f, LookUnitsPerFrame);
            case "lookdown": return new Hold(from, frames, name, Kind.Look, Key.None, default, 0f, -LookUnitsPerFrame);
            case "wheelup": return new Hold(from, frames, name, Kind.Wheel, Key.None, default, 0f, 1f);
            case "wheeldown": return new Hold(from, frames, name, Kind.Wheel, Key.None, default, 0f, -1f);
        }
        if (Enum.TryParse(name, ignoreCase: true, out Key key) && key != Key.None && Enum.IsDefined(key) && !char.IsDigit(name[0]))
            return new Hold(from, frames, name, Kind.Key, key, default, 0f, 0f);
        return null;
    }

    /// <summary>Feeds what is held at <paramref name="frame"/>, over what the devices read; lets go of what was held until the frame before.</summary>
    public void Apply(int frame)
    {
        foreach (var hold in holds)
        {
            if (!hold.HeldAt(frame - 1) || hold.HeldAt(frame)) continue;
            if (hold.kind == Kind.Key) Input.FeedKey(hold.key, false);
            else if (hold.kind == Kind.Mouse) Input.FeedMouseButton(hold.button, false);
        }
        float x = 0f, y = 0f;
        foreach (var hold in holds)
        {
            if (!hold.HeldAt(frame)) continue;
            switch (hold.kind)
            {
                case Kind.Key: Input.FeedKey(hold.key, true); break;
                case Kind.Mouse: Input.FeedMouseButton(hold.button, true); break;
                case Kind.Wheel: Input.FeedWheel(hold.lookY); break;
                default:
                    x += hold.lookX;
                    y += hold.lookY;
                    break;
            }
        }
        // The look axes are left to the mouse again once no Look key is held.
        if (x != 0f || y != 0f || lookedLastFrame)
        {
            Input.FeedAxis("Mouse X", x);
            Input.FeedAxis("Mouse Y", y);
        }
        lookedLastFrame = x != 0f || y != 0f;
    }
}
