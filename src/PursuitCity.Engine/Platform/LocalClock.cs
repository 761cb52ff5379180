namespace PursuitCity.Engine;

/// <summary>The local date and time. Tests set it; otherwise it is the machine's clock.</summary>
public static class LocalClock
{
    static DateTime? fixedNow;

    public static DateTime Now => fixedNow ?? DateTime.Now;

    public static void Set(DateTime localNow) => fixedNow = localNow;
    public static void Advance(TimeSpan by) => fixedNow = Now + by;
    public static void UseSystemClock() => fixedNow = null;

    internal static void Reset() => fixedNow = null;
}
