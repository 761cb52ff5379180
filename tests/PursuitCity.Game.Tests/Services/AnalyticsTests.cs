/*
 * Checks when analytics events are accepted: after an accepted consent dialog and a passed
 * dependency check, and not before. Answer sets up the manager and the dialog and clicks a button;
 * tests then run the host past the check and read the events back from AnalyticsService, with the
 * errors and the journal as further evidence. Any forced check result must be set before Answer,
 * because accepting starts the check.
 */
using PursuitCity.Content.Services;
using PursuitCity.Game.Services;
using PursuitCity.Kits.Sdk;
using static PursuitCity.Game.Tests.Services.ServicesFixture;

namespace PursuitCity.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The manager is added before the dialog, as the answer starts the ad service through it and
    /// logs an error without one.
    /// </summary>
    static void Answer(PursuitCity.Engine.HeadlessHost host, string button)
    {
        AddManager();
        AddConsentDialog(host);
        host.ClickButton(button);
    }

    [Fact]
    public void Events_count_only_after_the_dependency_check_of_a_consented_run()
    {
        using var host = NewHost();
        Answer(host, ConsentDialogBuilder.AcceptButton);
        CustomAnalytics.logDesignEvent("MainMenu");
        Assert.Contains(host.Errors, e => e == "Analytics: Analytics is not ready, event \"MainMenu\" dropped");

        host.RunFor(AnalyticsService.CheckSeconds + 0.1f);
        CustomAnalytics.logDesignEvent("Level Completed 3");

        // Spaces become underscores, and the earlier MainMenu event is absent because it was
        // dropped, not queued.
        Assert.Equal(["Level_Completed_3"], AnalyticsService.ReadEventNames());
        Assert.True(Logged(host, "Analytics: Level_Completed_3"));
    }

    [Fact]
    public void A_refused_run_sends_nothing()
    {
        using var host = NewHost();
        Answer(host, ConsentDialogBuilder.DeclineButton);
        host.RunFor(5f);
        CustomAnalytics.logDesignEvent("MainMenu");
        Assert.Empty(AnalyticsService.ReadEventNames());
        // The journal shows that not even the dependency check was started.
        Assert.DoesNotContain(SdkJournal.Entries, e => e.StartsWith("analytics", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_dependency_check_is_logged_and_leaves_analytics_off_while_ads_run()
    {
        using var host = NewHost();
        AnalyticsService.CheckResult = DependencyStatus.UnavailableMissing;
        Answer(host, ConsentDialogBuilder.AcceptButton);
        host.RunFor(2f);

        Assert.False(CustomAnalytics.isAnalyticsReady);
        Assert.Contains(host.Errors, e => e == "Analytics: Could not resolve all analytics dependencies: UnavailableMissing");
        Assert.True(AdmobMediationManager.instance!.is_initialized);
    }

    [Fact]
    public void A_failing_analytics_call_is_logged_and_play_goes_on()
    {
        using var host = NewHost();
        Answer(host, ConsentDialogBuilder.AcceptButton);
        host.RunFor(1f);
        AnalyticsService.FailEvents = true;

        CustomAnalytics.logDesignEvent("Game_Paused");

        Assert.Contains(host.Errors, e => e == "Analytics: Error in Analytics: the local analytics service is set to fail");
        // The plain log line is written only after the service has taken the event.
        Assert.False(Logged(host, "Analytics: Game_Paused"));
        AnalyticsService.FailEvents = false;
        // A failed call does not switch analytics off, so the next event goes through without a
        // new check.
        CustomAnalytics.logDesignEvent("Game_Paused");
        Assert.Equal(["Game_Paused"], AnalyticsService.ReadEventNames());
    }
}
