/*
 * Starts the real program as a child process and checks how it reports trouble at start: no X
 * display, a data folder already in use, no sound card. Each test reads the exit code and the
 * output streams. xUnit makes a new instance for each test, so each gets its own temporary folder,
 * which Dispose deletes afterwards.
 */
using System.Diagnostics;

namespace PursuitCity.Desktop.Tests;

public sealed class StartUpTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pursuit-city-start-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void WithOnlyAWaylandDisplayItAsksForAnXDisplayAndExitsAsWithoutAny()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Null is passed where the other tests give TestDisplay.Name, so Wayland is the only
        // display on offer.
        var run = DesktopProcess.RunWith(new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-0" }, null, "--frames", "1", "--data-dir", dir);
        Assert.Equal(2, run.exitCode);
        Assert.Contains("needs an X display", run.stderr);
        Assert.Contains("XWayland", run.stderr);
    }

    [DisplayFact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndQuitsWhileTheFirstPlaysOn()
    {
        string data = Path.Combine(dir, "data");
        // The large frame count keeps this copy running while the second starts; with only a few
        // frames it could end first and leave nothing to collide with.
        using var first = DesktopProcess.Start(new Dictionary<string, string>(), TestDisplay.Name, "--scene", "1", "--frames", "100000", "--data-dir", data);
        try
        {
            // The first copy holds the folder once its log has its first line.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(data, "pursuit-city.log")) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(100);

            var second = DesktopProcess.Run(TestDisplay.Name, "--scene", "1", "--frames", "5", "--data-dir", data);

            Assert.Equal(DesktopProgram.AlreadyRunningExitCode, second.exitCode);
            Assert.Contains($"already running with the data folder {data}", second.stderr);
            Assert.False(first.HasExited);
        }
        finally
        {
            // Runs after a failed assertion too, and waits for the exit so that the process is
            // gone before Dispose deletes its folder.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [DisplayFact]
    public void WithoutASoundCardOneLineSaysSoInsteadOfAPageOfWarnings()
    {
        // The sound system's own configuration, which the other window tests keep quiet by pointing elsewhere.
        const string alsaConfig = "/usr/share/alsa/alsa.conf";
        if (!File.Exists(alsaConfig)) return;
        var run = DesktopProcess.RunWith(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = alsaConfig }, TestDisplay.Name,
            "--scene", "1", "--frames", "3", "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(0, run.exitCode);
        Assert.DoesNotContain("ALSA", run.stderr + run.stdout);
        Assert.DoesNotContain("AUDIO:", run.stderr + run.stdout);
        // Exactly one entry may match, so a second line starting with Audio: fails the test just
        // as none would.
        Assert.Single(run.stderr.Split('\n'), l => l.StartsWith("Audio:"));
    }
}
