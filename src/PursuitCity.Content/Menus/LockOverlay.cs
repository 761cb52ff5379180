using PursuitCity.Engine;

namespace PursuitCity.Content.Menus;

/// <summary>Shows a lock over a button while it is not interactable, and dims its caption.</summary>
public sealed class LockOverlay : Behaviour
{
    public Button? button;
    public SceneObject? lockIcon;
    public Text? caption;

    protected override void LateUpdate()
    {
        if (button is null) return;
        bool locked = !button.interactable;
        if (lockIcon is not null && lockIcon.activeSelf != locked) lockIcon.SetActive(locked);
        if (caption is not null) caption.color = caption.color with { a = locked ? 0.25f : 1f };
    }
}
