/*
 * Runs the program in a real window and checks two conveniences by what it leaves on disk: the
 * picture saved by F12 and the window size remembered between runs. Each run has its own data
 * folder inside a temporary one, which Dispose removes.
 */
namespace PursuitCity.Desktop.Tests;

public sealed class WindowComfortTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pursuit-city-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DisplayFact]
    public void F12_saves_the_frame_in_the_data_folders_screenshot_folder()
    {
        string data = Path.Combine(dir, "data");
        var run = DesktopProcess.Run(TestDisplay.Name, "--scene", "1", "--frames", "60", "--keys", "30:F12:2", "--data-dir", data);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");

        var shot = Assert.Single(Directory.GetFiles(Path.Combine(data, GameLoop.ScreenshotFolder), "*.png"));
        var png = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 50, "the menu, not a blank frame");
    }

    [DisplayFact]
    public void The_window_opens_at_the_size_it_had_and_a_size_that_cannot_be_falls_back_with_a_line()
    {
        // 960 x 540 is restored as it stands, while 5 x 99999 gives way to 1280 x 720.
        foreach (var (width, height, expected) in new[] { (960, 540, (960, 540)), (5, 99999, (1280, 720)) })
        {
            string data = Path.Combine(dir, $"data{width}");
            Directory.CreateDirectory(Path.Combine(data, "config"));
            // Written before the start, as key, tab, type letter and value, so the program finds
            // it like preferences from an earlier run.
            File.WriteAllText(Path.Combine(data, "config", "prefs.txt"), $"{WindowMemory.HeightKey}\ti:{height}\n{WindowMemory.WidthKey}\ti:{width}\n");
            string shot = Path.Combine(dir, $"size{width}.png");
            var run = DesktopProcess.Run(TestDisplay.Name, "--scene", "1", "--frames", "5", "--screenshot", shot, "--data-dir", data);
            Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
            var png = PngPicture.Load(shot);
            Assert.Equal(expected, (png.width, png.height));
            // The log must mention the remembered size exactly when that size was not used.
            Assert.Equal(expected != (width, height), File.ReadAllText(Path.Combine(data, "pursuit-city.log")).Contains("remembered window size", StringComparison.Ordinal));
        }
    }
}
