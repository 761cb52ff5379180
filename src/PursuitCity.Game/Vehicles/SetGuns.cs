using PursuitCity.Engine;
using PursuitCity.Game.State;
using PursuitCity.Kits.Shooter;

namespace PursuitCity.Game.Vehicles;

/// <summary>
/// Arms the on-foot player, once per scene load, with every gun unlocked in the progress record: gun record i
/// goes to weapon slot i + 1, loaded from its stored rounds. Locked guns stay as the scene built them, and
/// the stored rounds are never written back, so every level starts with the same ammunition.
/// </summary>
public sealed class SetGuns : Behaviour
{
    const int UnlimitedReserve = 1000;

    public PlayerWeapons? pw;

    protected override void Awake()
    {
        pw = SceneObject.FindObjectOfType<PlayerWeapons>(true);
        var handler = DataHandler.Instance;
        if (pw is null || !handler) return;
        var data = handler!.Reload();
        if (data is null) return;
        for (int i = 0; i + 1 < pw.weaponOrder.Count && i < data.Guns.Length; i++)
        {
            if (data.Guns[i] is not { isUnlock: true } gun || pw.WeaponInSlot(i + 1) is not { } weapon) continue;
            weapon.haveWeapon = true;
            if (data.isUnlimitedAmmo)
            {
                weapon.bulletsLeft = weapon.bulletsPerClip;
                weapon.ammo = UnlimitedReserve;
            }
            else if (gun.Ammo > weapon.bulletsPerClip)
            {
                weapon.bulletsLeft = weapon.bulletsPerClip;
                weapon.ammo = gun.Ammo - weapon.bulletsPerClip;
            }
            else if (gun.Ammo >= 0) weapon.bulletsLeft = gun.Ammo;
            else Log.Warning($"SetGuns: gun {i + 1} has {gun.Ammo} rounds stored; it keeps the rounds it was built with");
        }
    }
}
