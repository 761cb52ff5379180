/*
 * Turns a Weapon into a given kind by overwriting its handling numbers through Set and then its
 * three sounds from ShooterSounds. Ownership, force, layers and any running reload are left as
 * they were, so custom values for the overwritten fields must be assigned after Apply.
 */
namespace PursuitCity.Kits.Shooter;

/// <summary>The handling of each kind of gun: clip, reserve, timing, reach and hitting power.</summary>
public static class WeaponPresets
{
    public static void Apply(Weapon w, WeaponKind kind)
    {
        w.kind = kind;
        switch (kind)
        {
            case WeaponKind.Pistol:
                Set(w, clip: 12, reserve: 48, reload: 1.2f, rate: 0.25f, automatic: false, range: 80f, damage: 25f, pellets: 1, spread: 0.3f);
                break;
            case WeaponKind.Smg:
                Set(w, clip: 30, reserve: 120, reload: 1.8f, rate: 0.08f, automatic: true, range: 70f, damage: 14f, pellets: 1, spread: 1.5f);
                break;
            // Damage counts per pellet: all 8 landing on one character deal 8 * 12 = 96.
            case WeaponKind.Shotgun:
                Set(w, clip: 8, reserve: 32, reload: 2.2f, rate: 0.8f, automatic: false, range: 35f, damage: 12f, pellets: 8, spread: 4f);
                break;
            // Rifle lands here, as does any undefined value, matching the fallback in Gunshot.
            default:
                Set(w, clip: 30, reserve: 90, reload: 2f, rate: 0.11f, automatic: true, range: 150f, damage: 30f, pellets: 1, spread: 0.5f);
                break;
        }
        w.fireSound = ShooterSounds.Gunshot(kind);
        w.reloadSound = ShooterSounds.Reload;
        w.emptySound = ShooterSounds.Empty;
    }

    static void Set(Weapon w, int clip, int reserve, float reload, float rate, bool automatic, float range, float damage, int pellets, float spread)
    {
        w.bulletsPerClip = clip;
        // The gun starts with a full clip on top of the reserve, so applying a preset to a used
        // gun also refills it.
        w.bulletsLeft = clip;
        w.ammo = reserve;
        w.reloadTime = reload;
        w.fireRate = rate;
        w.automatic = automatic;
        w.range = range;
        w.damage = damage;
        w.projectileCount = pellets;
        w.spread = spread;
    }
}
