using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Content.Gameplay;

/// <summary>The HUD's ammunition: the rounds of the gun in hand, loaded / in reserve.</summary>
public sealed class HudStatus : Behaviour
{
    public PlayerWeapons? weapons;
    public Text? ammoText;

    int shownLoaded = int.MinValue, shownReserve = int.MinValue;

    protected override void Update()
    {
        if (!ammoText) return;
        var weapon = weapons ? InHand(weapons!) : null;
        int loaded = weapon?.bulletsLeft ?? -1, reserve = weapon?.ammo ?? -1;
        if (loaded == shownLoaded && reserve == shownReserve) return;
        shownLoaded = loaded;
        shownReserve = reserve;
        ammoText!.text = weapon is null ? "NO GUN" : string.Create(CultureInfo.InvariantCulture, $"{loaded} / {reserve}");
    }

    /// <summary>The gun in hand; while riding, the one the player will hold on getting off.</summary>
    static Weapon? InHand(PlayerWeapons weapons)
    {
        if (weapons.isActiveAndEnabled || weapons.currentWeapon != 0) return weapons.CurrentWeapon;
        return weapons.WeaponInSlot(weapons.startingSlot) is { haveWeapon: true } starting ? starting : null;
    }
}
