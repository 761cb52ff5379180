using System.Diagnostics;

namespace PursuitCity.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the session's own, else a virtual one started for the test
/// run. Without either the tests are skipped, or fail when the run requires a display.
/// </summary>
static class TestDisplay
{
    public const string RequireVariable = "PURSUIT_CITY_REQUIRE_DISPLAY";
    static readonly Lazy<string?> display = new(Start);
    static Process? server;

    public static string? XvfbPath =>
        new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    public static bool Required => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(RequireVariable));

    public static bool CanProvide => OperatingSystem.IsLinux() && (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath is not null);

    /// <summary>The DISPLAY value to give the program.</summary>
    public static string Name => display.Value ?? throw new InvalidOperationException("no display: set DISPLAY or install Xvfb");

    static string? Start()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return own;
        if (XvfbPath is not { } xvfb) return null;
        for (int n = 90 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])[$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]) info.ArgumentList.Add(a);
            var p = Process.Start(info)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The server is ready when its socket appears.
            for (int i = 0; i < 100 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (p.HasExited) continue;
            server = p;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            return $":{n}";
        }
        return null;
    }

    static void Stop()
    {
        if (server is { HasExited: false }) server.Kill();
        server?.Dispose();
    }
}

/// <summary>A test that needs a display: skipped with the reason when none can be had, unless one is required.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!TestDisplay.CanProvide && !TestDisplay.Required)
            Skip = $"no display: DISPLAY is not set and Xvfb is not installed (set {TestDisplay.RequireVariable} to make this a failure)";
    }
}

/// <summary>A table of cases that need a display, skipped or failing as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!TestDisplay.CanProvide && !TestDisplay.Required)
            Skip = $"no display: DISPLAY is not set and Xvfb is not installed (set {TestDisplay.RequireVariable} to make this a failure)";
    }
}
