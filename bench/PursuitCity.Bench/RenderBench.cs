using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PursuitCity.Bench;

/// <summary>
/// The window's frame cost at 1280×720, measured by the built desktop program itself (run
/// `dotnet build -c Release` first): the floor (a clear and a swap), the empty world (ground and sky),
/// the city stress scene (2,000 static buildings, 300 moving cars), the riding sandbox and the main
/// menu, and the game's busiest level played by the autopilot, each beside its ratio to the floor, and the bytes
/// each frame allocates.
/// </summary>
public static partial class RenderBench
{
    const int Frames = 600;

    [GeneratedRegex(@"work per frame median ([0-9.]+) ms, 95th percentile ([0-9.]+) ms.*world draws per frame ([0-9]+).*allocated per frame ([0-9]+) bytes")]
    private static partial Regex Summary();

    sealed record View(string Name, string[] Arguments, string MedianTarget, string AllocationTarget);

    static readonly View[] views =
    [
        new("floor", ["--bench", "floor"], "report", "report"),
        new("empty world", ["--bench", "empty"], "report", "≤ 1024"),
        new("city stress", ["--bench", "city"], "≤ 8", "≤ 1024"),
        new("riding sandbox", ["--scene", "9"], "≤ 8", "≤ 2048"),
        new("main menu", ["--scene", "1"], "≤ 8", "≤ 2048"),
        // The game's busiest view: the level with the most gangsters, ridden and fought by the autopilot.
        new("chapter 2 level 10, autoplay", ["--autoplay", "--level", "2:10", "--fixed-step"], "≤ 8", "report"),
    ];

    public static IEnumerable<Figure> Run()
    {
        string program = FindProgram();
        double floor = 0;
        foreach (var view in views)
        {
            var m = Measure(program, view.Arguments);
            double Number(int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
            double median = Number(1);
            if (view.Name == "floor") floor = median;
            string ratio = floor > 0 ? string.Create(CultureInfo.InvariantCulture, $"{median / floor:0.0}× floor") : "";
            yield return new Figure($"window frame, {view.Name}, median", median, "ms", view.MedianTarget, ratio);
            if (view.Name == "city stress")
            {
                yield return new Figure("window frame, city stress, 95th percentile", Number(2), "ms", "≤ 12");
                yield return new Figure("world draws per frame, city stress", Number(3), "draws", "a few hundred at most");
            }
            yield return new Figure($"allocated per frame, {view.Name}", Number(4), "bytes", view.AllocationTarget);
        }
    }

    static Match Measure(string program, string[] arguments)
    {
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var info = new ProcessStartInfo(haveDisplay ? "dotnet" : "xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!haveDisplay)
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"]) info.ArgumentList.Add(a);
        info.ArgumentList.Add(program);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var a in (string[])["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Directory.CreateTempSubdirectory("pursuit-city-bench-").FullName])
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("the desktop program did not start");
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // A game scene reports its frame times in the log, which the program echoes to standard error.
        var m = Summary().Match(output + errors.Result);
        if (p.ExitCode != 0 || !m.Success)
            throw new InvalidOperationException($"the run {string.Join(' ', arguments)} failed (exit {p.ExitCode}): {errors.Result}");
        return m;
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
