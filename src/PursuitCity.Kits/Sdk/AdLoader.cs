namespace PursuitCity.Kits.Sdk;

/// <summary>
/// One ad's loading: the service answers after its load delay, unless a newer load or a destroy came
/// first. A load asked before the service was initialised fails, as a real service's would.
/// </summary>
internal sealed class AdLoader(AdKind kind, string adUnitId)
{
    int generation;

    public void Begin(Func<bool> stillWaiting, Action loaded, Action<string> failed)
    {
        int mine = ++generation;
        bool ready = AdService.ReadyForRequests;
        SdkClock.After(AdService.LoadSeconds, () =>
        {
            if (mine != generation || !stillWaiting()) return;
            if (!ready || AdService.ShouldFail(kind))
            {
                string error = ready ? "No fill (local test failure)" : "The ad service is not initialised";
                SdkJournal.Record($"ads: {Name} {adUnitId} failed to load: {error}");
                failed(error);
                return;
            }
            SdkJournal.Record($"ads: {Name} {adUnitId} loaded");
            loaded();
        });
    }

    /// <summary>Drops the answer of a load in flight.</summary>
    public void Cancel() => generation++;

    string Name => kind == AdKind.Banner ? "banner" : kind.ToString();
}
