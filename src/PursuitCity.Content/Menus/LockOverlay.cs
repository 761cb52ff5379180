using PursuitCity.Engine;

namespace PursuitCity.Content.Menus;

/// <summary>Shows a lock in place of a button's caption while the button is not interactable.</summary>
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
        if (caption is not null && caption.gameObject.activeSelf == locked) caption.gameObject.SetActive(!locked);
    }
}
