/*
 * Polls the service journal every frame, even while the app is paused, and rewrites the target
 * text when the number of entries has changed.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Services;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Content.Sandbox;

/// <summary>Shows the player what the local ad, mediation and analytics services were asked, newest last.</summary>
public sealed class ServicesStatusText : Behaviour
{
    const int Lines = 6;
    public Text? Target;
    /// <summary>
    /// No count equals -1, so the first update with a target writes the header even when the
    /// journal is empty.
    /// </summary>
    int shownEntries = -1;

    public override bool RunsWhileAppPaused => true;

    protected override void Update()
    {
        if (Target is null) return;
        var entries = SdkJournal.Entries;
        if (entries.Count == shownEntries) return;
        shownEntries = entries.Count;
        string consent = !ConsentDialogBehaviour.SdksStarted ? "not answered" : MediationService.Consent == true ? "accepted" : "declined";
        string header = $"Consent: {consent} · analytics ready: {(CustomAnalytics.isAnalyticsReady ? "yes" : "no")} · requests: {AdService.Requests.Count}";
        // Keeps the last six entries: with 9 it skips 3, and with 4 the Max turns -2 into 0.
        Target.text = header + "\n" + string.Join("\n", entries.Skip(Math.Max(0, entries.Count - Lines)));
    }
}
