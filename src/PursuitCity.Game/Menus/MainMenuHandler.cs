using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>The main menu: resets what a level may have changed, upgrades old records, places the menu's ads and shows the coins.</summary>
public sealed class MainMenuHandler : Behaviour, RewardedVideoListenrer
{
    public SceneObject? ExitDialog;
    public SceneObject? Reward;
    public Text? txtCoins;
    public static bool isadshow = true;
    public SceneObject? RemoveAdsDailog;
    /// <summary>The settings panel, which takes the back action for itself while open.</summary>
    public SceneObject? SettingsPanel;

    public const int CurrentBikeCount = 4;

    protected override void Start()
    {
        CustomAnalytics.logDesignEvent("MainMenu");
        App.cursorVisible = true;
        App.cursorLocked = false;
        Time.fixedDeltaTime = 0.02f;
        var session = GameManager.Instance;
        if (session.isFirsttime) session.isFirsttime = false;
        else SoundManager.Instance?.MMBgSound();
        App.targetFrameRate = 60;
        Time.timeScale = 1f;
        AudioListener.pause = false;

        var handler = DataHandler.Instance;
        if (handler)
        {
            handler!.Reload();
            UpgradeRecord(handler);
        }

        AdsUtility.hideBigBanner();
        AdsUtility.showBanner();
        if (isadshow)
        {
            AdsUtility.showAd(false);
            isadshow = false;
        }
        else isadshow = true;

        Reward?.SetActive(Prefs.GetInt(PreferenceKeys.Reward, 0) == 0);
    }

    /// <summary>Older records knew three bikes; the flying car joins them locked.</summary>
    static void UpgradeRecord(DataHandler handler)
    {
        var data = handler.Data;
        if (data?.Bikes is not { Length: 3 } old) return;
        var bikes = new PlayerBike[CurrentBikeCount];
        Array.Copy(old, bikes, 3);
        bikes[3] = new PlayerBike { isUnlock = false };
        data.Bikes = bikes;
        // Unsaved, the upgrade is undone and comes again at the next visit.
        if (handler.Save()) handler.Reload();
    }

    protected override void Update()
    {
        var data = DataHandler.Instance?.Data;
        if (txtCoins is not null && data is not null) txtCoins.text = data.coins.ToString(CultureInfo.InvariantCulture);
        // Escape is the desktop's back key.
        if (Input.GetActionDown(GameActions.Back) && SettingsPanel is not { activeSelf: true }) ExitDialog?.SetActive(true);
    }

    public void PlayBtn()
    {
        SoundManager.Instance?.PlayClickSound();
        Scenes.Load(SceneIndex.LevelSelection);
    }

    public void Exit()
    {
        SoundManager.Instance?.PlayClickSound();
        App.Quit();
    }

    public void MoreFunBtn()
    {
        SoundManager.Instance?.PlayClickSound();
        App.OpenUrl(ServiceSettings.PublisherPage);
    }

    public void OnShowLeaderBoard() => App.OpenUrl(ServiceSettings.PrivacyPolicyLink);

    public void WatchRewardedVideoForAdFreeSetion() => SoundManager.Instance?.PlayClickSound();

    public void RewardedVideoComplete()
    {
        RemoveAdsDailog?.SetActive(false);
        GameManager.Instance.isAdsStop = true;
    }
}
