using PursuitCity.Game.State;

namespace PursuitCity.Desktop.Tests;

/// <summary>The autopilot in the window: each scene of the game reached and drawn, and a level won to the progress file.</summary>
public sealed class AutoplayWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pursuit-city-autoplay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static bool White((byte r, byte g, byte b) c) => c.r > 200 && c.g > 200 && c.b > 200;

    /// <summary>
    /// Scene, frames to run (at a fixed 1/60 s: the loading screen takes about 17 s of them, the level's cut-scene 7 s),
    /// and where its title or HUD text is drawn at 1280×720.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Scenes() => new()
    {
        { 0, 150, 530, 128, 750, 166 },      // the consent dialog's title over the loading screen
        { 1, 1500, 60, 75, 430, 122 },      // PURSUIT CITY
        { 2, 1500, 450, 45, 830, 88 },      // SELECT MISSION
        { 3, 1600, 420, 40, 860, 82 },      // CHOOSE YOUR RIDE
        { 4, 1700, 400, 40, 880, 82 },
        { 5, 1800, 400, 40, 880, 82 },
        { 6, 2400, 190, 58, 290, 84 },      // the HUD's ammunition count
    };

    [DisplayTheory]
    [MemberData(nameof(Scenes))]
    public void The_autopilot_reaches_each_scene_and_its_text_is_drawn(int scene, int frames, int x0, int y0, int x1, int y1)
    {
        string shot = Path.Combine(dir, $"scene{scene}.png");
        var run = DesktopProcess.Run(TestDisplay.Name, "--autoplay", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step",
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        Assert.Contains($"Autoplay: stopped in scene {scene}", run.stderr);
        var png = PngPicture.Load(shot);
        Assert.True(png.DistinctColours() > 40, $"scene {scene} is all but blank: {png.DistinctColours()} colours");
        Assert.True(png.Count(x0, y0, x1, y1, White) > 150, $"no text in scene {scene}'s title or HUD");
    }

    [DisplayFact]
    public void Autoplay_wins_chapter_1_level_1_and_the_progress_file_shows_level_2_open_and_the_coins_paid()
    {
        string data = Path.Combine(dir, "win");
        var run = DesktopProcess.Run(TestDisplay.Name, "--autoplay", "--level", "1:1", "--fixed-step", "--frames", "4200", "--data-dir", data);
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stderr}");
        Assert.Contains("Autoplay: won the level", run.stderr);
        // The file as the next run of the game reads it.
        using var next = new Engine.HeadlessHost(data, Game.ProgramRun.Reset);
        var progress = SaveLoadManager.LoadData();
        Assert.NotNull(progress);
        Assert.Equal(2, progress.chapters[0].unlockLevels);
        Assert.Equal(Content.State.DefaultProgress.StartingCoins + Game.Level.LevelManager.CoinsPerLevel, progress.coins);
    }
}
