using PursuitCity.Engine;

namespace PursuitCity.Kits.Sdk;

/// <summary>
/// Delivers the local services' callbacks on the main loop after a delay of unscaled time: ads load and
/// finish over a frozen scene (time scale 0) and while the program is paused behind a card.
/// </summary>
internal static class SdkClock
{
    static readonly List<(float due, Action callback)> pending = new();
    static SdkClockDriver? driver;

    public static void After(float seconds, Action callback)
    {
        EnsureDriver();
        pending.Add((Time.unscaledTime + MathF.Max(0f, seconds), callback));
    }

    internal static void RunDue()
    {
        float now = Time.unscaledTime;
        for (int i = 0; i < pending.Count;)
        {
            if (pending[i].due > now)
            {
                i++;
                continue;
            }
            var callback = pending[i].callback;
            pending.RemoveAt(i);
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"Services (local): a callback failed: {e.GetType().Name}: {e.Message}");
            }
            i = 0;
        }
    }

    static void EnsureDriver()
    {
        if (driver) return;
        var host = new SceneObject("Local services");
        Scenes.KeepAcrossScenes(host);
        driver = host.AddComponent<SdkClockDriver>();
    }

    internal static void Reset()
    {
        pending.Clear();
        driver = null;
    }
}

/// <summary>Runs the local services' due callbacks every frame, also while the program is paused.</summary>
internal sealed class SdkClockDriver : Behaviour
{
    public override bool RunsWhileAppPaused => true;

    protected override void Update() => SdkClock.RunDue();
}
