using PursuitCity.Engine;
using PursuitCity.Game.State;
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

    protected void InitilizedSDKs(bool consent) => StartServices(consent, this, GetType().Name);

    /// <summary>Starts the services with a consent kept from an earlier run, unless they were started in this one; <paramref name="host"/> runs the report of the analytics check.</summary>
    internal static void StartWithStoredConsent(Behaviour host)
    {
        if (sdksStarted || Prefs.GetInt(PreferenceKeys.ConsentAccepted) != 1) return;
        StartServices(true, host, host.GetType().Name);
    }

    static void StartServices(bool consent, Behaviour host, string who)
    {
        if (sdksStarted)
        {
            Engine.Log.Info($"{who}: the ad and analytics services were already started in this run");
            return;
        }
        sdksStarted = true;
        var manager = AdmobMediationManager.instance;
        if (manager is null) Engine.Log.Error($"{who}: no ad manager in the scene; ads stay off");
        else manager.InitilaizeAds(consent);
        MediationService.Initialize(consent);
        MediationNetworks.First.SetConsent(consent);
        MediationNetworks.Second.SetConsentRequired(consent);
        if (consent)
        {
            MediationNetworks.Third.SetStatus(NetworkConsentStatus.Accepted);
            MediationNetworks.Second.SetConsentString("1");
            host.StartRoutine(CustomAnalytics.ReportFailedCheck(CustomAnalytics.StartDependencyCheck()));
        }
        else
        {
            MediationNetworks.Third.SetStatus(NetworkConsentStatus.Denied);
            MediationNetworks.Second.SetConsentString("0");
        }
    }

    internal static void ResetStatics() => sdksStarted = false;
}
