namespace PursuitCity.Desktop.Tests;

public sealed class GameplayWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pursuit-city-level-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static bool White((byte r, byte g, byte b) c) => c.r > 200 && c.g > 200 && c.b > 200;

    [DisplayFact]
    public void A_launched_level_opens_with_its_instruction_and_rides_with_health_ammunition_map_and_controls()
    {
        string instruction = Path.Combine(dir, "instruction.png"), riding = Path.Combine(dir, "riding.png");
        // The window runs on the clock at up to 60 frames a second: 480 frames are past the level's 7 s cut-scene
        // however fast the machine, and the mission panel then waits for its button.
        var first = DesktopProcess.Run(TestDisplay.Name, "--level", "1:1", "--frames", "480", "--screenshot", instruction, "--data-dir", Path.Combine(dir, "a"));
        Assert.True(first.exitCode == 0, $"exit {first.exitCode}\n{first.stderr}");
        var png = PngPicture.Load(instruction);
        // The START button of the mission panel, green under white letters, in the middle of the screen.
        Assert.True(png.Count(500, 450, 780, 510, static c => c.g > 140 && c.r < 90 && c.b < 140) > 4000, $"start button {png[520, 460]}");

        var second = DesktopProcess.Run(TestDisplay.Name, "--level", "1:1", "--frames", "560", "--click", "480:StartButton", "--keys", "490:W:50",
            "--screenshot", riding, "--data-dir", Path.Combine(dir, "b"));
        Assert.True(second.exitCode == 0, $"exit {second.exitCode}\n{second.stderr}");
        png = PngPicture.Load(riding);
        Assert.False(png.Count(500, 450, 780, 510, static c => c.g > 140 && c.r < 90 && c.b < 140) > 4000, "the mission panel has closed");
        Assert.True(png.Count(175, 32, 388, 50, static c => c.g > 130 && c.r < 90) > 2500, $"full health bar {png[280, 41]}");
        Assert.True(png.Count(190, 58, 290, 84, White) > 60, "ammunition count");
        Assert.InRange(png.Count(1040, 20, 1260, 240, White), 800, 8000);
        // Keys, mouse and gamepad ride on the desktop: the on-screen stick waits for its setting.
        Assert.False(White(png[140, 580]), $"joystick knob {png[140, 580]}");
    }
}
