namespace PursuitCity.Engine;

/// <summary>
/// A named thing the player does ("Jump", "Fire"), with the bindings it starts with. What it is bound to now
/// lives in <see cref="Input"/>, so a rebinding reaches every reader. <see cref="contexts"/> is a bit mask of
/// the situations the action is read in (the game names the bits); two actions may share a binding only when
/// their masks do not meet.
/// </summary>
public sealed class InputAction
{
    /// <summary>Read in every situation: its bindings may not be shared with any other action.</summary>
    public const int Everywhere = ~0;

    public readonly string name;
    /// <summary>What the controls screen calls it.</summary>
    public readonly string label;
    public readonly int contexts;
    public readonly IReadOnlyList<InputBinding> defaults;

    public InputAction(string name, string label, int contexts, params InputBinding[] defaults)
    {
        this.name = name;
        this.label = label;
        this.contexts = contexts;
        this.defaults = Array.AsReadOnly(defaults);
    }

    public bool SharesSituationWith(InputAction other) => (contexts & other.contexts) != 0;

    public override string ToString() => name;

    // The engine's own axes: "Horizontal" and "Vertical" are built from these.
    public static readonly InputAction MoveForward = new("Move Forward", "Forward / throttle", Everywhere, Key.W, Key.Up);
    public static readonly InputAction MoveBack = new("Move Back", "Back / reverse", Everywhere, Key.S, Key.Down);
    public static readonly InputAction MoveLeft = new("Move Left", "Left / steer left", Everywhere, Key.A, Key.Left);
    public static readonly InputAction MoveRight = new("Move Right", "Right / steer right", Everywhere, Key.D, Key.Right);
}
