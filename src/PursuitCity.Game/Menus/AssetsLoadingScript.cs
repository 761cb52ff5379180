using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>The loading screen: waits for the consent answer, then fills its bar at a fixed pace and opens the main menu.</summary>
public sealed class AssetsLoadingScript : Behaviour
{
    public const float BarStep = 0.0015f;
    public const float BarPeriod = 0.025f;

    public Image? FillBar;

    protected override void Start()
    {
        var handler = DataHandler.Instance;
        if (handler) handler!.Reload();
        if (Prefs.GetInt(PreferenceKeys.ConsentAccepted, 0) == 1) StartRoutine(Start_Disclaimer());
    }

    /// <summary>Called by the consent dialog's answer buttons.</summary>
    public void StartDisclaimer() => StartRoutine(Start_Disclaimer());

    IEnumerator Start_Disclaimer()
    {
        AdsUtility.showBigBanner(BigBannerPosition.Right);
        yield return Wait.Seconds(0.5f);
        StartLoading();
    }

    public void StartLoading() => InvokeRepeating(nameof(barset), BarPeriod, BarPeriod);

    public void barset()
    {
        if (FillBar is null) return;
        FillBar.fillAmount += BarStep;
        if (FillBar.fillAmount < 1f) return;
        // The scene changes at the end of the frame; a caught-up call must not ask twice.
        CancelInvoke(nameof(barset));
        Scenes.Load(SceneIndex.MainMenu);
    }
}
