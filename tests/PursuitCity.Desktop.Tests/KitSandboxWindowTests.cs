/*
 * Runs the built program on the two kit sandbox scenes and judges the heads-up display by the
 * colours in a screenshot. Shoot does the run and fails on a bad exit code or a logged error, so
 * the tests only look at pixels. The positions they probe are fixed and hold for one window size.
 */
using PursuitCity.Game;
using PursuitCity.Content.Sandbox;

namespace PursuitCity.Desktop.Tests;

public sealed class KitSandboxWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each test has its own directory and Dispose
    /// removes only that one.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("pursuit-city-kits-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    PngPicture Shoot(int scene)
    {
        string shot = Path.Combine(dir, $"scene{scene}.png");
        var run = DesktopProcess.Run(TestDisplay.Name, "--scene", scene.ToString(), "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data" + scene));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        // The log is checked as well, because a run can exit with 0 and still have logged errors.
        Assert.DoesNotContain("ERROR", File.ReadAllText(Path.Combine(dir, "data" + scene, "pursuit-city.log")));
        return PngPicture.Load(shot);
    }

    static bool White((byte r, byte g, byte b) c) => c.r > 200 && c.g > 200 && c.b > 200;

    [DisplayFact]
    public void Riding_shows_the_round_minimap_with_the_heading_arrow_and_the_joystick()
    {
        var png = Shoot(SceneIndex.KitSandbox);
        // The map square is 220 units at the top right; its rim is a light ring and its centre the yellow arrow.
        Assert.InRange(png.Count(1040, 20, 1260, 240, White), 800, 8000);
        // The map spans x 1040 to 1260, so its centre is x 1150.
        var arrow = png[1150, 128];
        Assert.True(arrow.r > 200 && arrow.g > 180 && arrow.b < 140, $"arrow colour {arrow}");
        Assert.True(png.Count(1060, 40, 1240, 220, static c => c.r < 70 && c.g < 70 && c.b < 80) > 1500, "roads drawn on the map");
        Assert.True(White(png[140, 580]), $"joystick knob {png[140, 580]}");
    }

    [DisplayFact]
    public void On_foot_the_crosshair_replaces_the_riding_controls()
    {
        var png = Shoot(SceneIndex.KitSandboxOnFoot);
        Assert.True(png.Count(620, 340, 660, 380, static c => c.g > 200 && c.r < 120 && c.b < 150) > 40, "green crosshair in the middle");
        // This is the same pixel at which the riding test finds the knob.
        Assert.False(White(png[140, 580]), "no joystick on foot");
    }
}
