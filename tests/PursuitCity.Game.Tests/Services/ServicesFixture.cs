using PursuitCity.Content.Services;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Tests.Services;

/// <summary>A program run with the ad manager, and, when asked, the loading scene's consent dialog.</summary>
static class ServicesFixture
{
    public static HeadlessHost NewHost() => new(programReset: ProgramRun.Reset);

    public static AdmobMediationManager AddManager() => new SceneObject("AdmobMediationManager").AddComponent<AdmobMediationManager>();

    /// <summary>The manager with the ad service initialised (and its first interstitial and rewarded ad loaded).</summary>
    public static AdmobMediationManager InitialisedManager(HeadlessHost host, bool consent)
    {
        var manager = AddManager();
        manager.InitilaizeAds(consent);
        host.RunFor(AdService.InitialiseSeconds + AdService.LoadSeconds + 0.1f);
        Assert.True(manager.is_initialized);
        return manager;
    }

    public static ConsentScript AddConsentDialog(HeadlessHost host) => AddConsentDialog<ConsentScript>(host);

    public static T AddConsentDialog<T>(HeadlessHost host) where T : ConsentDialogBehaviour, new()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var consent = ConsentDialogBuilder.Build<T>(canvas.transform);
        host.Tick();
        return consent;
    }

    public static bool Logged(HeadlessHost host, string text) => host.LogLines.Any(l => l.Text == text);
}
