using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Lets a gamepad work the buttons under its object: the D-pad or the left stick moves the selection to the
/// nearest uncovered button that way, <see cref="press"/> presses the selected one. Only buttons the mouse could
/// click count (a dialog over a screen hides the screen's buttons), and the selection shows as a highlight
/// while the gamepad is in use; the first move selects the screen's first button. The cursor locked (play on
/// foot) leaves the pad to the game.
/// </summary>
public sealed class GamepadNavigator : Behaviour
{
    /// <summary>The action that presses the selected button.</summary>
    public InputAction? press;

    readonly List<Button> candidates = new();
    bool stickWasOut;

    /// <summary>The selected button, or none.</summary>
    public static Button? current { get; private set; }

    protected internal override void Update()
    {
        // The keyboard's Enter and the mouse have their own ways; the selection is the pad's.
        if (App.cursorLocked || !Input.usingGamepad) return;
        var direction = Direction();
        bool pressed = press is not null && Input.GetActionDown(press);
        if (direction == Vector2.Zero && !pressed) return;
        if (current is null || !Usable(current))
        {
            current = First();
            return;
        }
        if (direction != Vector2.Zero) current = Nearest(current, direction) ?? current;
        else current.Press();
    }

    Vector2 Direction()
    {
        if (Input.GetGamepadButtonDown(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (Input.GetGamepadButtonDown(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (Input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetGamepadButtonDown(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        // The stick moves one step each time it leaves the middle; up on the stick is up on the screen.
        var stick = new Vector2(Input.GetAxis("Gamepad X"), -Input.GetAxis("Gamepad Y"));
        bool out_ = stick.Length() > 0.6f;
        bool step = out_ && !stickWasOut;
        stickWasOut = out_;
        if (!step) return Vector2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    bool Usable(Button b)
    {
        if (!b.IsAlive || !b.isActiveAndEnabled || !b.IsInteractable() || b.gameObject.GetComponent<RectTransform>() is not { } rect) return false;
        var hit = UiSystem.Raycast(rect.screenRect.center);
        return hit is not null && UiSystem.HandlerFor<Button>(hit) == b;
    }

    List<Button> Candidates()
    {
        candidates.Clear();
        foreach (var b in gameObject.GetComponentsInChildren<Button>())
            if (Usable(b)) candidates.Add(b);
        return candidates;
    }

    /// <summary>The first uncovered button in the order the screen was built: its main one.</summary>
    Button? First()
    {
        var list = Candidates();
        return list.Count > 0 ? list[0] : null;
    }

    Button? Nearest(Button from, Vector2 direction)
    {
        var origin = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in Candidates())
        {
            if (b == from) continue;
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats nearer but far to the side.
            float score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    static Vector2 Centre(Button b) => b.gameObject.GetComponent<RectTransform>()!.screenRect.center;

    internal static void ResetStatics() => current = null;
}
