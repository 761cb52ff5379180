/*
 * Runs the program as a child process and judges it by exit code, output, log and screenshot. The
 * picture tests need a display and share AssertTheSandboxPicture, which samples regions to show
 * that the world and the UI are lit, in place and not mirrored. The bench test reads draw counts
 * from the printed report. The remaining tests pass no display or one that should not answer, and
 * so are ordinary theories.
 */
using PursuitCity.Game;
using PursuitCity.Content;
using PursuitCity.Content.Sandbox;

namespace PursuitCity.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pursuit-city-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void TheSandboxDrawsTheLitWorldAndTheUiTheRightWayRound()
    {
        // The test does not create the shots folder, so saving the screenshot depends on the
        // program making it.
        string shot = Path.Combine(dir, "shots", "sandbox.png");
        var run = DesktopProcess.Run(TestDisplay.Name, "--scene", SceneIndex.RuntimeSandbox.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        Assert.True(File.Exists(shot), run.stderr);
        string log = File.ReadAllText(Path.Combine(dir, "data", "pursuit-city.log"));
        Assert.Contains("screenshot saved", log);
        Assert.DoesNotContain("ERROR", log);

        AssertTheSandboxPicture(PngPicture.Load(shot));
    }

    [DisplayFact]
    public void AtHalfRenderScaleTheWorldStillFillsTheWindowTheRightWayUpUnderAFullSizeUi()
    {
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "config"));
        // The file has to be in place before the program starts, since the run is to begin with
        // this scale.
        File.WriteAllText(Path.Combine(data, "config", "prefs.txt"), "RenderScale\tf:0.5\n");
        string shot = Path.Combine(dir, "half.png");
        var run = DesktopProcess.Run(TestDisplay.Name, "--scene", SceneIndex.RuntimeSandbox.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "60", "--screenshot", shot, "--data-dir", data);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        Assert.DoesNotContain("Settings:", run.stderr);
        // The picture must pass the same checks as at full scale, 1280 x 720 included: the lower
        // scale may cost sharpness but must not move or shrink anything.
        AssertTheSandboxPicture(PngPicture.Load(shot));
    }

    /// <summary>
    /// Pixel rows count from the top, so the sky is sampled at row 20 and the ground at row 650.
    /// Thresholds and ratios are used instead of exact colours, which leaves room for small
    /// differences in shading.
    /// </summary>
    static void AssertTheSandboxPicture(PngPicture png)
    {
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours: the picture is nearly blank");

        // The button's dark blue fills its rectangle; the white caption sits inside it.
        int bx = (int)SandboxScene.ButtonPosition.X, by = (int)SandboxScene.ButtonPosition.Y;
        int bw = (int)SandboxScene.ButtonSize.X, bh = (int)SandboxScene.ButtonSize.Y;
        // Four pixels in from the corner lands on the button's fill, away from its edge and the
        // caption.
        var corner = png[bx + 4, by + 4];
        Assert.True(corner.b > 90 && corner.r < 50 && corner.g < 70, $"button colour {corner}");
        // At least 100 near-white pixels show that there is a caption; at most a third of the area
        // shows that the fill is still visible around it.
        Assert.InRange(png.Count(bx, by, bx + bw, by + bh, static c => c.r > 200 && c.g > 200 && c.b > 200), 100, bw * bh / 3);
        // The sky behind it is light.
        var sky = png[640, 20];
        Assert.True(sky.b > 150 && sky.b > sky.r, $"sky colour {sky}");

        // The red box stands at −X, the blue sphere at +X: left and right of the picture when not mirrored.
        static bool Red((byte r, byte g, byte b) c) => c.r > 120 && c.r > 2 * c.g && c.r > 2 * c.b;
        // Blue has to beat green by a margin and not by a factor, so a pixel of (60, 120, 170)
        // still counts: 170 is above 2 * 60 and above 120 + 40.
        static bool Blue((byte r, byte g, byte b) c) => c.b > 120 && c.b > 2 * c.r && c.b > c.g + 40;
        // Each colour may have less than a tenth of its pixels in the wrong half. A mirrored
        // picture would swap the counts and fail both checks.
        int redLeft = png.Count(0, 150, 640, 720, Red), redRight = png.Count(640, 150, 1280, 720, Red);
        int blueLeft = png.Count(0, 150, 640, 720, Blue), blueRight = png.Count(640, 150, 1280, 720, Blue);
        Assert.True(redLeft > 1000 && redRight < redLeft / 10, $"red pixels left {redLeft}, right {redRight}");
        Assert.True(blueRight > 1000 && blueLeft < blueRight / 10, $"blue pixels left {blueLeft}, right {blueRight}");

        // Lit ground: the sun brightens it well above what ambient light alone would give.
        var ground = png[640, 650];
        Assert.True(ground.g > 120 && ground.g > ground.r && ground.g > ground.b, $"ground colour {ground}");
    }

    [DisplayFact]
    public void TheCityStressSceneStaysWithinAFewHundredDraws()
    {
        string shot = Path.Combine(dir, "stress.png");
        var run = DesktopProcess.Run(TestDisplay.Name, "--bench", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        // Group 1 is the number of draws and group 2 the number of instanced objects, both taken
        // from the text that the bench run prints.
        var m = System.Text.RegularExpressions.Regex.Match(run.stdout, @"world draws per frame (\d+), objects drawn instanced (\d+)");
        Assert.True(m.Success, run.stdout);
        // 2,000 buildings and 300 cars: merged cells and instanced cars keep it far below one draw each.
        Assert.InRange(int.Parse(m.Groups[1].Value), 1, 300);
        // Zero would mean that nothing was drawn by instancing at all.
        Assert.True(int.Parse(m.Groups[2].Value) > 0, run.stdout);
        Assert.True(PngPicture.Load(shot).DistinctColours() > 500);
    }

    /// <summary>
    /// No display is passed, so an answer shows that arguments are handled before one is needed.
    /// Help ends with 0 and a bad argument with 2, in which case the usage text must be on stderr
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "usage: PursuitCity")]
    [InlineData("--frames", 2, "--frames needs a number")]
    [InlineData("--fullscreen", 2, "unknown option '--fullscreen'")]
    public void TheCommandLineAnswersBeforeAnyWindowOpens(string arg, int exitCode, string text)
    {
        var run = DesktopProcess.Run(null, arg);
        Assert.Equal(exitCode, run.exitCode);
        Assert.Contains(text, run.stdout + run.stderr);
        if (exitCode != 0) Assert.Contains("usage: PursuitCity", run.stderr);
    }

    /// <summary>
    /// Covers a display that is not given and one that is named but should have no server behind
    /// it; both must end with exit code 2 and the same hint.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void WithoutADisplayItSaysHowToRunIt(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = DesktopProcess.Run(display, "--frames", "1", "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, run.exitCode);
        Assert.Contains("xvfb-run -a", run.stderr);
    }
}
