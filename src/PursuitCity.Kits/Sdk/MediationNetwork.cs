namespace PursuitCity.Kits.Sdk;

public enum NetworkConsentStatus { Unknown, Accepted, Denied }

/// <summary>
/// One ad network behind the ad service's mediation: it keeps the consent settings the game gives it
/// (a consent flag, a consent-required flag, a consent string, an accepted/denied status).
/// </summary>
public sealed class MediationNetwork(string name)
{
    public string Name { get; } = name;
    public bool? ConsentFlag { get; private set; }
    public bool? ConsentRequired { get; private set; }
    public string? ConsentString { get; private set; }
    public NetworkConsentStatus Status { get; private set; }

    public void SetConsent(bool consent)
    {
        ConsentFlag = consent;
        SdkJournal.Record($"{Name}: consent = {consent}");
    }

    public void SetConsentRequired(bool required)
    {
        ConsentRequired = required;
        SdkJournal.Record($"{Name}: consent required = {required}");
    }

    public void SetConsentString(string consentString)
    {
        ConsentString = consentString;
        SdkJournal.Record($"{Name}: consent string = \"{consentString}\"");
    }

    public void SetStatus(NetworkConsentStatus status)
    {
        Status = status;
        SdkJournal.Record($"{Name}: consent status = {status}");
    }
}

/// <summary>The three networks of the ad service's mediation.</summary>
public static class MediationNetworks
{
    public static MediationNetwork First { get; private set; } = new("network 1");
    public static MediationNetwork Second { get; private set; } = new("network 2");
    public static MediationNetwork Third { get; private set; } = new("network 3");

    internal static void Reset()
    {
        First = new("network 1");
        Second = new("network 2");
        Third = new("network 3");
    }
}
