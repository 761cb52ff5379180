namespace PursuitCity.Kits;

/// <summary>Puts every static of the kits back to its program-start value.</summary>
public static class KitStatics
{
    public static void Reset()
    {
        Shooter.NpcAttack.ResetStatics();
        Shooter.ShotEffects.ResetStatics();
        Shooter.ShooterSounds.ResetStatics();
    }
}
