/*
 * Checks how the consent answer decides which services start, in what order, and what is
 * remembered for the next run. The dialog's buttons start ads, mediation and its networks, and
 * then analytics if consent was given; SdkJournal records these steps for comparison.
 * ConsentScript keeps an acceptance in the preferences, while ConsentHandler keeps the answer in
 * the progress file. host.Restart begins another run with the stored data still there, so the
 * manager and dialog must be added again after it.
 */
using PursuitCity.Content;
using PursuitCity.Content.Services;
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Game.State;
using PursuitCity.Kits.Sdk;
using static PursuitCity.Game.Tests.Services.ServicesFixture;

namespace PursuitCity.Game.Tests.Services;

public class ConsentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_program_started_past_the_loading_scene_starts_the_services_only_with_a_consent_kept_from_an_earlier_run(bool kept)
    {
        using var host = NewHost();
        // Written before any scene loads, this plays the part of an acceptance stored by an
        // earlier run.
        if (kept) PreferenceKeys.Set(PreferenceKeys.ConsentAccepted, 1);
        GameScenes.RegisterAll();
        Scenes.Load(SceneIndex.MainMenu);
        // The wait covers both start delays together, so services found off are truly not started
        // and not just late.
        host.RunFor(AnalyticsService.CheckSeconds + AdService.InitialiseSeconds + 0.2f);

        Assert.Equal(kept, CustomAnalytics.isAnalyticsReady);
        Assert.Equal(kept, AdmobMediationManager.instance!.is_initialized);
        CustomAnalytics.logDesignEvent("Game_Paused");
        Assert.Equal(kept ? ["Game_Paused"] : [], AnalyticsService.ReadEventNames());
        // An open question stays open: nothing of the ad and analytics services has started.
        if (!kept) Assert.DoesNotContain(SdkJournal.Entries, e => e.StartsWith("ads", StringComparison.Ordinal) || e.StartsWith("analytics", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(ConsentDialogBuilder.AcceptButton, true)]
    [InlineData(ConsentDialogBuilder.DeclineButton, false)]
    public void The_answer_starts_the_services_in_order_and_nothing_starts_before_it(string button, bool consent)
    {
        using var host = NewHost();
        AddManager();
        var dialog = AddConsentDialog(host);
        host.RunFor(3f);
        Assert.True(dialog.consentDailouge!.activeSelf);
        // Three seconds without an answer must leave the journal empty, which shows that silence
        // is not taken as a reply.
        Assert.Empty(SdkJournal.Entries);

        Assert.True(host.ClickButton(button));

        Assert.False(dialog.consentDailouge.activeSelf);
        // Both answers start ads and mediation and inform the networks in the same order; only
        // acceptance adds the analytics check at the end. Network 2 appears twice, first with its
        // flag and, after network 3, with its consent string.
        string[] expected = consent
            ?
            [
                "ads: initialise", "mediation: initialise with consent = True", "network 1: consent = True", "network 2: consent required = True",
                "network 3: consent status = Accepted", "network 2: consent string = \"1\"", "analytics: dependency check started",
            ]
            :
            [
                "ads: initialise", "mediation: initialise with consent = False", "network 1: consent = False", "network 2: consent required = False",
                "network 3: consent status = Denied", "network 2: consent string = \"0\"",
            ];
        // Compared before the host runs again, so the steps must all happen within the click. Only
        // the leading entries are taken, as others may follow them.
        Assert.Equal(expected, SdkJournal.Entries.Take(expected.Length));
        host.RunFor(3f);
        // With consent the condition matches no entry, so this check has force only for a refusal.
        Assert.DoesNotContain(SdkJournal.Entries, e => e.StartsWith("analytics", StringComparison.Ordinal) && !consent);
        Assert.Equal(consent, CustomAnalytics.isAnalyticsReady);
        Assert.Equal(consent, AdmobMediationManager.instance!.m_consent);
    }

    [Fact]
    public void An_acceptance_is_kept_for_the_next_start_and_a_refusal_asks_again()
    {
        using var host = NewHost();
        AddManager();
        var dialog = AddConsentDialog(host);
        host.ClickButton(ConsentDialogBuilder.DeclineButton);
        // A refusal leaves the key absent instead of storing 0, and so the next start asks again.
        Assert.False(Prefs.HasKey(PreferenceKeys.ConsentAccepted));

        host.Restart();
        AddManager();
        dialog = AddConsentDialog(host);
        Assert.False(ConsentScript.consentValue);
        Assert.True(dialog.consentDailouge!.activeSelf);
        host.ClickButton(ConsentDialogBuilder.AcceptButton);
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.ConsentAccepted));

        host.Restart();
        AddManager();
        dialog = AddConsentDialog(host);
        Assert.True(ConsentScript.consentValue);
        Assert.False(dialog.consentDailouge!.activeSelf);
        // Entry 0 is the ad initialisation, so entry 1 shows the consent passed on, here without
        // any click in this run.
        Assert.Equal("mediation: initialise with consent = True", SdkJournal.Entries[1]);
        host.RunFor(2f);
        Assert.True(CustomAnalytics.isAnalyticsReady);
    }

    [Fact]
    public void The_services_start_once_per_run_whatever_answers_again()
    {
        using var host = NewHost();
        AddManager();
        var dialog = AddConsentDialog(host);
        // Both answers are called directly, because the first hides the dialog with its buttons.
        dialog.Yes();
        dialog.No();
        Assert.Single(SdkJournal.Entries, e => e.StartsWith("mediation: initialise", StringComparison.Ordinal));
        // The first answer wins: the later refusal neither restarts the services nor alters what
        // the networks were told.
        Assert.Equal(NetworkConsentStatus.Accepted, MediationNetworks.Third.Status);
    }

    [Fact]
    public void The_privacy_link_opens_the_set_address_or_the_built_in_one()
    {
        using var host = NewHost();
        AddManager();
        var dialog = AddConsentDialog(host);
        host.ClickButton(ConsentDialogBuilder.PrivacyButton);

        dialog.PrivacyPolicyLink = "";
        dialog.consentDailouge!.SetActive(false);
        // Added by hand and not by the builder, so no link is set on it and the built-in address
        // is used.
        var second = new SceneObject("Second").AddComponent<ConsentScript>();
        new SceneObject("Dialog", second.transform);
        host.Tick();
        second.openPrivacyPolicy();

        Assert.Equal([ServiceSettings.PrivacyPolicyLink, ServiceSettings.TempPrivacyPolicyLink], App.OpenedUrls);
    }

    [Fact]
    public void Without_an_ad_manager_the_other_services_still_start()
    {
        using var host = NewHost();
        AddConsentDialog(host);
        host.ClickButton(ConsentDialogBuilder.AcceptButton);
        Assert.Contains(host.Errors, e => e == "ConsentScript: no ad manager in the scene; ads stay off");
        Assert.True(MediationService.IsInitialized);
        // Mediation starts on its own, but ad requests go through the missing manager, so none are
        // made.
        Assert.Empty(AdService.Requests);
    }

    [Fact]
    public void The_record_keeping_dialog_keeps_an_acceptance_in_the_progress_file_and_offers_the_terms_page()
    {
        using var host = NewHost();
        // The data handler is added before the dialog in each run of this test, since this dialog
        // keeps its answer in the progress file.
        StateObjects.AddDataHandler();
        AddManager();
        var dialog = AddConsentDialog<ConsentHandler>(host);
        Assert.True(dialog.dilog!.activeSelf);
        host.ClickButton(ConsentDialogBuilder.TermsButton);
        Assert.Equal([ServiceSettings.TermConditionsLink], App.OpenedUrls);
        host.ClickButton(ConsentDialogBuilder.DeclineButton);
        // Unlike the preference, the file exists after a refusal and holds false, which still
        // makes the next run ask.
        Assert.False(SaveLoadManager.LoadData()!.isConsentAccept);

        host.Restart();
        StateObjects.AddDataHandler();
        AddManager();
        dialog = AddConsentDialog<ConsentHandler>(host);
        Assert.True(dialog.dilog!.activeSelf);
        host.ClickButton(ConsentDialogBuilder.AcceptButton);
        Assert.True(SaveLoadManager.LoadData()!.isConsentAccept);
        // The two dialogs store in separate places: this one leaves the preference key untouched.
        Assert.False(Prefs.HasKey(PreferenceKeys.ConsentAccepted));

        host.Restart();
        StateObjects.AddDataHandler();
        AddManager();
        dialog = AddConsentDialog<ConsentHandler>(host);
        Assert.False(dialog.dilog!.activeSelf);
        // With the acceptance read from the file, the services start without a click and the
        // dialog stays hidden.
        Assert.True(ConsentDialogBehaviour.SdksStarted);
        Assert.Equal("mediation: initialise with consent = True", SdkJournal.Entries[1]);
    }
}
