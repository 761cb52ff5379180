using PursuitCity.Content.Ui;
using PursuitCity.Engine;

namespace PursuitCity.Content.Menus;

/// <summary>Alternates the loading screen's red and blue lights like a patrol car's bar.</summary>
public sealed class LightBarFlash : Behaviour
{
    public Image? red;
    public Image? blue;
    public float period = 0.5f;

    protected override void Update()
    {
        bool redOn = Time.unscaledTime % period < period / 2f;
        if (red is not null) red.color = Theme.Danger.WithAlpha(redOn ? 1f : 0.25f);
        if (blue is not null) blue.color = Theme.Primary.WithAlpha(redOn ? 0.25f : 1f);
    }
}
