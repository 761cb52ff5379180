/*
 * Pins down what LevelManager does outside normal riding: pausing and resuming, sending feedback,
 * and uploading a score. Each test builds its own LevelFixture on chapter 1 level 8, calls the
 * manager's methods directly, and then lets the fixture's host run for game seconds so that timers
 * can act. Results are read from shared engine state such as Time, AudioListener and Prefs, so the
 * fixture is disposed at the end of each test.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Tests.Level;

public class LevelPauseTests
{
    [Fact]
    public void Pausing_freezes_the_game_and_its_sound_and_resuming_restores_both()
    {
        // Levels is indexed from zero, so entry 7 is the level 8 asked for. The setup callback
        // makes it a timed level of 30 seconds.
        using var f = new LevelFixture(1, 8, setup: l => { l.Levels[7].isTimeBased = true; l.Levels[7].LevelTime = 30f; });
        f.StartPlay();
        f.Level.PauseGame();
        Assert.True(f.Level.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        // Five seconds of host time would bring an unfrozen clock to about 25, so an unchanged 30
        // proves the freeze.
        f.Host.RunFor(5f);
        Assert.Equal(30f, f.Level.LevelTime);
        Assert.Equal(1, f.Logged("Analytics: Game_Paused"));

        f.Level.ResumeGame();
        Assert.False(f.Level.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        // Slightly more than one second, so that exactly one whole-second step of the clock falls
        // inside: 30 becomes 29.
        f.Host.RunFor(1.05f);
        Assert.Equal(29f, f.Level.LevelTime);
    }

    [Theory]
    [InlineData("fourteen chars", false)]
    [InlineData("fifteen chars!!", true)]
    public void Feedback_needs_fifteen_characters_and_is_sent_through_the_mail_app(string text, bool sent)
    {
        using var f = new LevelFixture(1, 8);
        f.Level.PauseGame();
        f.Level.feedbackdilog!.SetActive(true);
        // The two texts sit on either side of the limit, at 14 and 15 characters. The text has to
        // reach the level through this handler before Submit is called.
        f.Level.OnFeedbackValuechange(text);
        f.Level.Submit();

        // A refused text leaves the dialog open with the notice over it, while a sent one leaves
        // neither showing.
        Assert.Equal(!sent, f.Shows(f.Level.feedbackdilog));
        Assert.Equal(!sent, f.Shows(f.Level.note));
        Assert.Equal(sent ? 1 : 0, PreferenceKeys.Get(PreferenceKeys.IsFeedback));
        string expected = "mailto:" + ServiceSettings.SupportEmail + "?subject=";
        var mails = App.OpenedUrls.Where(url => url.StartsWith(expected, StringComparison.Ordinal)).ToList();
        Assert.Equal(sent ? 1 : 0, mails.Count);
        if (sent) Assert.EndsWith("&body=" + AdsUtility.MyEscapeURL(text), mails[0]);
        else
        {
            // The notice goes after 2 s, though the game behind it is paused.
            f.Host.RunFor(1.9f);
            Assert.True(f.Shows(f.Level.note));
            f.Host.RunFor(0.2f);
            Assert.False(f.Shows(f.Level.note));
        }
    }

    [Theory]
    // network, signed in → reported
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void The_score_is_reported_only_with_a_network_and_a_signed_in_user(bool network, bool signedIn, bool reported)
    {
        using var f = new LevelFixture(1, 8);
        LeaderboardService.IsNetworkReachable = network;
        LeaderboardService.IsSignedIn = signedIn;
        Prefs.SetInt(PreferenceKeys.Score, 1234);
        f.Level.OnAddScoreToLeaderBorad();
        // The upload takes ReportSeconds, so the dialog and the reported list are checked just
        // after that time.
        f.Host.RunFor(LeaderboardService.ReportSeconds + 0.1f);
        Assert.Equal(reported, f.Shows(f.Level.Game_Elements.ScoreUploadDilod));
        Assert.Equal(reported ? [(ServiceSettings.LeaderboardID, 1234L)] : [], LeaderboardService.Reported);
    }
}
