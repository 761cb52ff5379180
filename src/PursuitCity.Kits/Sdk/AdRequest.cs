namespace PursuitCity.Kits.Sdk;

/// <summary>One ad request with its extra key/value pairs (for instance "npa" = "1" for non-personalised ads).</summary>
public sealed class AdRequest
{
    readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddExtra(string key, string value)
    {
        extras[key] = value;
        return this;
    }

    public override string ToString() =>
        extras.Count == 0 ? "no extras" : string.Join(", ", extras.Select(static p => $"{p.Key}={p.Value}"));
}

public enum AdKind { Interstitial, Rewarded, Banner }

/// <summary>A request as the ad service received it: what was asked, for which ad unit, with which extras.</summary>
public sealed record AdRequestRecord(AdKind Kind, string AdUnitId, IReadOnlyDictionary<string, string> Extras)
{
    public override string ToString() =>
        $"{Kind} {AdUnitId} ({(Extras.Count == 0 ? "no extras" : string.Join(", ", Extras.Select(static p => $"{p.Key}={p.Value}")))})";
}
