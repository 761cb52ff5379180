using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Services;

/// <summary>The consent dialog of the loading scene: a positive answer is kept in the preference store.</summary>
public sealed class ConsentScript : ConsentDialogBehaviour
{
    public SceneObject? consentDailouge;
    public static bool consentValue;

    protected override void Start()
    {
        consentDailouge = FirstChild();
        consentValue = Prefs.GetInt(PreferenceKeys.ConsentAccepted) == 1;
        if (consentValue)
        {
            InitilizedSDKs(true);
            consentDailouge?.SetActive(false);
            return;
        }
        UseFallbackPrivacyLink();
        consentDailouge?.SetActive(true);
    }

    public override void Yes()
    {
        consentDailouge?.SetActive(false);
        Prefs.SetInt(PreferenceKeys.ConsentAccepted, 1);
        InitilizedSDKs(true);
    }

    /// <summary>A refusal is not stored: the dialog asks again at the next start.</summary>
    public override void No()
    {
        consentDailouge?.SetActive(false);
        InitilizedSDKs(false);
    }

    internal static void ResetConsentValue() => consentValue = false;
}
