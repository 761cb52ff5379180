using PursuitCity.Engine;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Services;

/// <summary>
/// What both consent dialogs share: the privacy link and the start of the ad, mediation and analytics
/// services with the player's answer. The services start once per run, whichever dialog answers first.
/// </summary>
public abstract class ConsentDialogBehaviour : Behaviour
{
    public string PrivacyPolicyLink = "";
    public string TempPrivacyPolicyLink = ServiceSettings.TempPrivacyPolicyLink;

    static bool sdksStarted;

    /// <summary>Whether the services were started in this run (by either dialog).</summary>
    public static bool SdksStarted => sdksStarted;

    public abstract void Yes();
    public abstract void No();

    public void openPrivacyPolicy() => App.OpenUrl(PrivacyPolicyLink);

    protected void UseFallbackPrivacyLink()
    {
        if (string.IsNullOrEmpty(PrivacyPolicyLink)) PrivacyPolicyLink = TempPrivacyPolicyLink;
    }

    /// <summary>The dialog: the first child of this behaviour's object, or null (logged) when the scene lacks it.</summary>
    protected SceneObject? FirstChild()
    {
        if (transform.childCount > 0) return transform.GetChild(0).gameObject;
        Engine.Log.Error($"{GetType().Name}: '{gameObject.name}' has no dialog child");
        return null;
    }

    protected void InitilizedSDKs(bool consent)
    {
        if (sdksStarted)
        {
            Engine.Log.Info($"{GetType().Name}: the ad and analytics services were already started in this run");
            return;
        }
        sdksStarted = true;
        var manager = AdmobMediationManager.instance;
        if (manager is null) Engine.Log.Error($"{GetType().Name}: no ad manager in the scene; ads stay off");
        else manager.InitilaizeAds(consent);
        MediationService.Initialize(consent);
        MediationNetworks.First.SetConsent(consent);
        MediationNetworks.Second.SetConsentRequired(consent);
        if (consent)
        {
            MediationNetworks.Third.SetStatus(NetworkConsentStatus.Accepted);
            MediationNetworks.Second.SetConsentString("1");
            StartRoutine(CustomAnalytics.ReportFailedCheck(CustomAnalytics.StartDependencyCheck()));
        }
        else
        {
            MediationNetworks.Third.SetStatus(NetworkConsentStatus.Denied);
            MediationNetworks.Second.SetConsentString("0");
        }
    }

    internal static void ResetStatics() => sdksStarted = false;
}
