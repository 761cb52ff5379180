using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>Shows an object exactly while a condition holds, checked every frame from an object that stays on.</summary>
public sealed class ShownWhile : Behaviour
{
    public SceneObject? shown;
    public Func<bool>? condition;

    protected override void Update()
    {
        if (shown is null || condition is null) return;
        bool on = condition();
        if (shown.activeSelf != on) shown.SetActive(on);
    }
}
