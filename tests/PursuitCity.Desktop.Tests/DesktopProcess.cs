using System.Diagnostics;

namespace PursuitCity.Desktop.Tests;

/// <summary>Runs the built program as a player would start it, under the test display when one is needed.</summary>
static class DesktopProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>The program's PursuitCity.dll: next to the tests when the build copied it runnable, else in its own build output.</summary>
    public static string ProgramPath()
    {
        string here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, "PursuitCity.dll")) && File.Exists(Path.Combine(here, "PursuitCity.runtimeconfig.json")))
            return Path.Combine(here, "PursuitCity.dll");
        string configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "PursuitCity.Desktop", "bin", configuration, "net10.0", "PursuitCity.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"the built program PursuitCity.dll was not found from {here}");
    }

    public static Result Run(string? display, params string[] args) => RunWith(new Dictionary<string, string>(), display, args);

    /// <summary>As <see cref="Run(string?, string[])"/>, with some variables of the environment set.</summary>
    public static Result RunWith(IReadOnlyDictionary<string, string> environment, string? display, params string[] args)
    {
        using var p = Start(environment, display, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program and leaves it running; the caller reads its output and ends it.</summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, string? display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramPath());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        // No sound card is needed to play, and none is wanted in a test run.
        info.Environment["ALSA_CONFIG_PATH"] = "/dev/null";
        foreach (var (name, value) in environment) info.Environment[name] = value;
        return Process.Start(info)!;
    }
}
