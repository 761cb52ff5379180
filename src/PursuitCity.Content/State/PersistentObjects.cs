using PursuitCity.Content.Ui;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Content.State;

/// <summary>
/// The objects that outlive scene changes: made by the loading scene, and by any later scene the program
/// starts in directly (--scene), so every screen finds its progress, sound and ads.
/// </summary>
public static class PersistentObjects
{
    public static void Ensure()
    {
        if (!DataHandler.Instance) StateObjects.AddDataHandler();
        if (!SoundManager.Instance) StateObjects.AddSoundManager();
        if (!AdmobMediationManager.instance) new SceneObject("AdmobMediationManager").AddComponent<AdmobMediationManager>();
        if (!SceneObject.FindObjectOfType<NoticeBanner>()) NoticeBanner.Create();
    }

    /// <summary>
    /// <see cref="Ensure"/> for the scenes after the loading one. A program started in one of them directly has met
    /// no consent dialog, so a consent kept from an earlier run starts the ad and analytics services here.
    /// </summary>
    public static void EnsurePastLoading()
    {
        Ensure();
        new SceneObject("Stored Consent").AddComponent<StoredConsent>();
    }
}
