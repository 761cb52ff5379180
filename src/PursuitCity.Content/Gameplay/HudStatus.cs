using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>The HUD's health bar and the rounds of the gun in hand (loaded / in reserve).</summary>
public sealed class HudStatus : Behaviour
{
    public PlayerHealth? health;
    public PlayerWeapons? weapons;
    public Image? healthFill;
    public Text? ammoText;

    int shownLoaded = int.MinValue, shownReserve = int.MinValue;

    protected override void Update()
    {
        if (healthFill && health)
            healthFill!.fillAmount = Mathf.Clamp01(health!.hitPoints / MathF.Max(1f, health.maximumHitPoints));
        if (!ammoText) return;
        var weapon = weapons ? weapons!.CurrentWeapon : null;
        int loaded = weapon?.bulletsLeft ?? -1, reserve = weapon?.ammo ?? -1;
        if (loaded == shownLoaded && reserve == shownReserve) return;
        shownLoaded = loaded;
        shownReserve = reserve;
        ammoText!.text = weapon is null ? "NO GUN" : string.Create(CultureInfo.InvariantCulture, $"{loaded} / {reserve}");
    }
}
