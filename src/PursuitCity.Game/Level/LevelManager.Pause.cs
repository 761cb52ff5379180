using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Level;

/// <summary>Pause and resume, the feedback dialog and the leaderboard report.</summary>
public sealed partial class LevelManager
{
    /// <summary>Feedback shorter than this shows the too-short notice instead of being sent.</summary>
    public const int FeedbackMinLength = 15;
    public const float NoticeSeconds = 2f;

    bool ispause;
    /// <summary>The feedback text typed so far.</summary>
    public string feedbacksting = "";
    /// <summary>The too-short notice of the feedback dialog.</summary>
    public SceneObject? note;
    Routine? noteHiding;

    public bool isPaused => ispause;

    public void PauseGame()
    {
        SoundManager.Instance?.PlayClickSound();
        CustomAnalytics.logDesignEvent("Game_Paused");
        ispause = true;
        ShowAds(0);
        showNativeAd();
        Time.timeScale = 0f;
        AudioListener.pause = true;
    }

    public void ResumeGame()
    {
        ispause = false;
        SoundManager.Instance?.PlayClickSound();
        AdsUtility.hideBigBanner();
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }

    public void OnFeedbackValuechange(string text) => feedbacksting = text ?? "";

    /// <summary>Sends the feedback through the mail app; too short a text shows the notice and keeps the dialog open.</summary>
    public void Submit()
    {
        if (feedbacksting.Length < FeedbackMinLength)
        {
            note?.SetActive(true);
            if (noteHiding is not null) StopRoutine(noteHiding);
            // Real time: the dialog is used over a paused game.
            noteHiding = StartRoutine(HideNoteLater());
            return;
        }
        feedbackdilog?.SetActive(false);
        PreferenceKeys.Set(PreferenceKeys.IsFeedback, 1);
        showNativeAd();
        AdsUtility.sendFeedbackEmail(ServiceSettings.SupportEmail, feedbacksting);
    }

    System.Collections.IEnumerator HideNoteLater()
    {
        yield return Wait.RealSeconds(NoticeSeconds);
        notehide();
    }

    void notehide() => note?.SetActive(false);

    /// <summary>The leaderboard button; the desktop has no leaderboard to show.</summary>
    public void OnShowLeaderBoard() { }

    /// <summary>Reports the score, only with a network connection and a signed-in user.</summary>
    public void OnAddScoreToLeaderBorad()
    {
        if (!LeaderboardService.IsNetworkReachable || !LeaderboardService.IsSignedIn) return;
        string board = GameManager.Instance.leaderBoardID ?? ServiceSettings.LeaderboardID;
        LeaderboardService.ReportScore(Preferences.Instance.Score, board, ok =>
        {
            if (ok) Game_Elements.ScoreUploadDilod?.SetActive(true);
            else Log.Warning($"LevelManager: the score could not be reported to the leaderboard \"{board}\"");
        });
    }
}
