using System.Collections;
using PursuitCity.Engine;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Game.Services;

/// <summary>Sends the game's named events to the analytics service once consent is given and its dependency check has passed.</summary>
public static class CustomAnalytics
{
    /// <summary>The analytics service may be used. Written by the dependency check's continuation, which may run on another thread.</summary>
    public static volatile bool isAnalyticsReady;

    public static void logDesignEvent(string? eventName)
    {
        if (!isAnalyticsReady)
        {
            Log.Error($"Analytics: Analytics is not ready, event \"{eventName}\" dropped");
            return;
        }
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Log.Error("Analytics: an event needs a name; nothing sent");
            return;
        }
        string name = eventName.Replace(' ', '_');
        try
        {
            AnalyticsService.LogEvent(name);
            Log.Info("Analytics: " + name);
        }
        catch (Exception e)
        {
            Log.Error("Analytics: Error in Analytics: " + e.Message);
        }
    }

    /// <summary>
    /// Starts the analytics service's dependency check. Its continuation only sets the ready flag, as it
    /// may run off the main thread; the main loop reports a failure through <see cref="ReportFailedCheck"/>.
    /// </summary>
    internal static Task<DependencyStatus> StartDependencyCheck()
    {
        var check = AnalyticsService.CheckAndFixDependenciesAsync();
        check.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully && t.Result == DependencyStatus.Available) isAnalyticsReady = true;
        }, TaskContinuationOptions.ExecuteSynchronously);
        return check;
    }

    /// <summary>A routine for the main loop: waits for the check and logs it as an error unless every dependency is available.</summary>
    internal static IEnumerator ReportFailedCheck(Task<DependencyStatus> check)
    {
        yield return Wait.Until(() => check.IsCompleted);
        if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available) yield break;
        string status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Exception?.GetBaseException().Message ?? "cancelled";
        Log.Error("Analytics: Could not resolve all analytics dependencies: " + status);
    }

    internal static void ResetStatics() => isAnalyticsReady = false;
}
