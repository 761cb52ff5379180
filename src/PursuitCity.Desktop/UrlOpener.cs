using System.Diagnostics;
using PursuitCity.Engine;

namespace PursuitCity.Desktop;

/// <summary>Hands an address to the system's opener as a single argument: no shell ever sees it.</summary>
public static class UrlOpener
{
    public static ProcessStartInfo StartInfoFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        return info;
    }

    public static void Open(string url)
    {
        using var process = Process.Start(StartInfoFor(url));
        if (process is null) Log.Warning($"App: the opener did not start for {url}");
    }
}
