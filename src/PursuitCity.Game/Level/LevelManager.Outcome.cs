using System.Collections;
using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Level;

/// <summary>The level's timer, its outcome with the rewards, and the ways out of the level.</summary>
public sealed partial class LevelManager
{
    public const string Lost = "Loose";
    public const int CoinsPerLevel = 400;
    /// <summary>The timer turns red and the countdown sounds from this many seconds left.</summary>
    public const float WarningSeconds = 15f;
    public const float OutcomeDelay = 2f;
    public static readonly Color TimerWarning = new(1f, 0.2f, 0.15f);

    /// <summary>Set once an outcome has started: a level is decided, paid and opened once.</summary>
    bool decided;

    /// <summary>True once the level is won or lost.</summary>
    public bool isDecided => decided;

    /// <summary>One tick of the level timer, every second.</summary>
    public void GameTimer()
    {
        var session = GameManager.Instance;
        if (LevelTime >= 0f && session.GameStatus != Lost && Objectives > 0) LevelTime -= 1f;
        ShowTime();
        if (LevelTime > 0f && LevelTime <= WarningSeconds)
        {
            if (Game_Elements.Timer_txt) Game_Elements.Timer_txt!.color = TimerWarning;
            SFX_Elements.CoundDownSFX?.SetActive(true);
        }
        // At or below 0, so that a time limit that is not a whole number of seconds still runs out.
        else if (LevelTime <= 0f && session.GameStatus != Lost && Objectives > 0)
        {
            session.GameStatus = Lost;
            SFX_Elements.CoundDownSFX?.SetActive(false);
            OnLevelCheck();
        }
    }

    void ShowTime()
    {
        if (Game_Elements.Timer_txt) Game_Elements.Timer_txt!.text = TimerText(LevelTime);
    }

    /// <summary>Minutes and seconds, two digits each: 65 s reads "01:05".</summary>
    public static string TimerText(float seconds)
    {
        int whole = Math.Max(0, (int)seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>Decides whether the level has ended: won when no objective is left, lost once the status says so.</summary>
    public void OnLevelCheck()
    {
        if (decided) return;
        if (Objectives > 0 && GameManager.Instance.GameStatus != Lost) return;
        decided = true;
        SFX_Elements.Background_SFX?.SetActive(false);
        StopAllSounds();
        var sting = Objectives > 0 ? SFX_Elements.LevelFailedSFX : SFX_Elements.LevelCompleteSFX;
        if (SFX_Elements.FXAudioSource && sting is not null) SFX_Elements.FXAudioSource!.PlayOneShot(sting);
        StartRoutine(OnLevelStatus());
    }

    /// <summary>The player's death loses the level, unless it is decided already.</summary>
    public void PlayerDied()
    {
        if (decided) return;
        GameManager.Instance.GameStatus = Lost;
        OnLevelCheck();
    }

    AudioSource[] allAudioSource = [];

    public void StopAllSounds()
    {
        allAudioSource = SceneObject.FindObjectsOfType<AudioSource>();
        foreach (var source in allAudioSource) source.enabled = false;
        if (SFX_Elements.FXAudioSource) SFX_Elements.FXAudioSource!.enabled = true;
    }

    IEnumerator OnLevelStatus()
    {
        yield return Wait.Seconds(OutcomeDelay);
        CancelInvoke();
        showNativeAd();
        SFX_Elements.CoundDownSFX?.SetActive(false);
        var session = GameManager.Instance;
        string level = session.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        if (session.GameStatus == Lost)
        {
            Game_Elements.LevelFailed?.SetActive(true);
            CustomAnalytics.logDesignEvent(session.isEndlessMode ? "EndlessMode_Failed" : "Level_Failed_" + level);
        }
        else
        {
            CustomAnalytics.logDesignEvent("Level_Completed_" + level);
            if (Current == 2 && PreferenceKeys.Get(PreferenceKeys.UnlockSecondCar) == 0) PreferenceKeys.Set(PreferenceKeys.UnlockSecondCar, 1);
            if (Current == 4 && PreferenceKeys.Get(PreferenceKeys.UnlockSecondGun) == 0) PreferenceKeys.Set(PreferenceKeys.UnlockSecondGun, 1);
            if (Current == Levels.Length) Game_Elements.FinalComplete?.SetActive(true);
            else
            {
                PayCoins();
                Game_Elements.LevelComplete?.SetActive(true);
                UpdateLevel();
            }
        }
        ShowAds(0);
        Time.timeScale = 0f;
    }

    /// <summary>The coins of a completed level: double while the second gun's notice is pending.</summary>
    public static int RewardCoins() => CoinsPerLevel + (PreferenceKeys.Get(PreferenceKeys.UnlockSecondGun) == 1 ? CoinsPerLevel : 0);

    void PayCoins()
    {
        var handler = DataHandler.Instance;
        var data = handler?.Reload();
        if (data is null)
        {
            Log.Error("LevelManager: no progress record; the level's coins are not paid");
            return;
        }
        data.AddCoins(RewardCoins());
        handler!.Save();
    }

    /// <summary>Opens the next level when the player has just completed the highest open one.</summary>
    public void UpdateLevel()
    {
        var handler = DataHandler.Instance;
        var data = handler?.Reload();
        int index = GameManager.Instance.isSimpleMode ? 0 : 1;
        if (data?.chapters is not { Length: > 1 } chapters || chapters[index] is null || chapters[1] is null)
        {
            Log.Error("LevelManager: the progress record has no chapters; no level is opened");
            return;
        }
        var chapter = chapters[index];
        if (chapter.unlockLevels == Current)
        {
            if (chapter.unlockLevels < Levels.Length) chapter.unlockLevels++;
            else chapters[1].isUnlock = true;
        }
        handler!.Save();
    }

    public void NextLevel()
    {
        AudioListener.pause = false;
        SoundManager.Instance?.PlayClickSound();
        var session = GameManager.Instance;
        int target;
        if (Current == Levels.Length)
        {
            session.CurrentLevel = 1;
            target = SceneIndex.LevelSelection;
        }
        else
        {
            session.CurrentLevel++;
            target = Current % 3 == 0 ? SceneIndex.LevelSelection : SceneIndex.Gameplay;
        }
        session.SessionStatus = 1;
        Game_Elements.LoadingScreen?.SetActive(true);
        StartRoutine(AdWait(target));
    }

    public void RetryLevel()
    {
        AudioListener.pause = false;
        SoundManager.Instance?.PlayClickSound();
        Game_Elements.LoadingScreen?.SetActive(true);
        AdsUtility.hideBigBanner();
        StartRoutine(AdWait(Scenes.Active.buildIndex));
    }

    public void MainMenu()
    {
        SoundManager.Instance?.PlayClickSound();
        Game_Elements.LoadingScreen?.SetActive(true);
        StartRoutine(AdWait(SceneIndex.MainMenu));
    }

    IEnumerator AdWait(int no)
    {
        Time.timeScale = 1f;
        ShowAds(0);
        yield return Wait.Seconds(2f);
        yield return WaitForNativeAd(no);
    }

    IEnumerator WaitForNativeAd(int no)
    {
        yield return Wait.Seconds(1f);
        Scenes.Load(no);
    }

    /// <summary>Asks for an interstitial; the sequence number is not used.</summary>
    public void ShowAds(int sequence) => AdsUtility.showAd(false);

    public void showNativeAd() => AdsUtility.showBigBanner(BigBannerPosition.Right);
}
