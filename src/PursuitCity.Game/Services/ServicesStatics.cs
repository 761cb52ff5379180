namespace PursuitCity.Game.Services;

/// <summary>Puts the statics of the ad, consent and analytics services back to their program-start values.</summary>
public static class ServicesStatics
{
    public static void Reset()
    {
        AdmobMediationManager.ResetStatics();
        ConsentDialogBehaviour.ResetStatics();
        ConsentScript.ResetConsentValue();
        CustomAnalytics.ResetStatics();
        DemoScript.ResetRewardCounter();
    }
}
