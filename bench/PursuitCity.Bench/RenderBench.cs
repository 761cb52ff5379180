using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PursuitCity.Bench;

/// <summary>
/// The window's frame cost on the city-like stress scene (2,000 static buildings, 300 moving cars),
/// measured by the built desktop program itself: run `dotnet build -c Release` first.
/// </summary>
public static partial class RenderBench
{
    [GeneratedRegex(@"work per frame median ([0-9.]+) ms, 95th percentile ([0-9.]+) ms.*world draws per frame ([0-9]+)")]
    private static partial Regex Summary();

    public static IEnumerable<Figure> Run()
    {
        string program = FindProgram();
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(haveDisplay ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!haveDisplay)
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"]) info.ArgumentList.Add(a);
        foreach (var a in (string[])[program, "--bench", "--frames", "900", "--data-dir", Directory.CreateTempSubdirectory("pursuit-city-bench-").FullName])
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the desktop program did not start");
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var m = Summary().Match(output);
        if (p.ExitCode != 0 || !m.Success)
            throw new InvalidOperationException($"the stress run failed (exit {p.ExitCode}): {errors.Result}");
        double Number(int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        yield return new Figure("window frame, city stress, median", Number(1), "ms", "≤ 16.7");
        yield return new Figure("window frame, city stress, 95th percentile", Number(2), "ms", "≤ 25");
        yield return new Figure("world draws per frame, city stress", Number(3), "draws", "a few hundred at most");
    }

    static string FindProgram()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            foreach (var configuration in (string[])["Release", "Debug"])
            {
                string candidate = Path.Combine(dir.FullName, "src", "PursuitCity.Desktop", "bin", configuration, "net10.0", "PursuitCity.dll");
                if (File.Exists(candidate)) return candidate;
            }
        throw new FileNotFoundException("build the desktop program first: dotnet build -c Release");
    }
}
