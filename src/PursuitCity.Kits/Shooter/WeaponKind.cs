/*
 * Selects the shot sound in ShooterSounds.Gunshot and the handling in WeaponPresets.Apply.
 */
namespace PursuitCity.Kits.Shooter;

public enum WeaponKind { Pistol, Smg, Shotgun, Rifle }
