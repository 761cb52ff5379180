/*
 * Delegates to each class's own reset, so a kit class that gains mutable static state needs a call
 * here, or its old value survives the reset.
 */
namespace PursuitCity.Kits;

/// <summary>Puts every static of the kits back to its program-start value.</summary>
public static class KitStatics
{
    public static void Reset()
    {
        KitAccessibility.Reset();
        // Only forgets the cached fader; the next use of Instance searches the scene again or
        // creates one.
        Fade.ScreenFader.ResetStatics();
        Minimap.MinimapMarker.ResetStatics();
        Sdk.SdkClock.Reset();
        Sdk.SdkJournal.Reset();
        Sdk.AdService.Reset();
        Sdk.AdCard.Reset();
        Sdk.MediationService.Reset();
        Sdk.MediationNetworks.Reset();
        Sdk.AnalyticsService.Reset();
        Sdk.LeaderboardService.Reset();
        Shooter.NpcAttack.ResetStatics();
        Shooter.NpcRegistry.ResetStatics();
        Shooter.ShotEffects.ResetStatics();
        Shooter.ShooterSounds.ResetStatics();
        Shooter.GunModels.ResetStatics();
        Bike.BikeFactory.ResetStatics();
    }
}
