using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// One line on the HUD naming the control for what can be done now ("F — get off"): the first case whose
/// condition holds, written again only when the case, a binding or the device in use changes.
/// </summary>
public sealed class ContextHint : Behaviour
{
    public Text? text;

    readonly List<(Func<bool> when, InputAction action, string what)> cases = new();
    int shown = -2, version = -1;
    bool gamepad;

    public void Add(Func<bool> when, InputAction action, string what) => cases.Add((when, action, what));

    protected override void LateUpdate()
    {
        if (text is null) return;
        int now = -1;
        for (int i = 0; i < cases.Count; i++)
            if (cases[i].when()) { now = i; break; }
        if (now == shown && version == Input.bindingsVersion && gamepad == Input.usingGamepad) return;
        (shown, version, gamepad) = (now, Input.bindingsVersion, Input.usingGamepad);
        text.text = now < 0 ? "" : $"{Input.HintBinding(cases[now].action).DisplayName} — {cases[now].what}";
    }
}
