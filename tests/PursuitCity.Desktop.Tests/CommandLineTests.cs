/*
 * Checks how the desktop program turns its arguments into launch options, and how scripted keys,
 * scripted clicks and the opening of addresses then behave. Parse returns the options with a null
 * error, or null options with a message giving the reason, and the parsing tests check both sides
 * of that. The scripted input tests go further: they apply a script to a headless host frame by
 * frame and read the outcome from Input or from the host's error log. No window is opened and no
 * other program is started.
 */
using PursuitCity.Desktop;
using PursuitCity.Engine;

namespace PursuitCity.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The seed of -7 shows that a value with a leading minus is read as a number and not taken
        // for the next option.
        var o = CommandLine.Parse(["--scene", "3", "--frames", "60", "--screenshot", "out/shot.png", "--data-dir", "/tmp/d", "--seed", "-7", "--fixed-step"], out var error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions { scene = 3, frames = 60, screenshotPath = "out/shot.png", dataDir = "/tmp/d", seed = -7, fixedStep = true }, o);
        // No arguments at all is valid and gives the default options, not null.
        Assert.Equal(new LaunchOptions(), CommandLine.Parse([], out _));
    }

    /// <summary>
    /// The scene number after --autoplay is optional: an option that follows directly is not
    /// swallowed as its value, and the stop then stays null.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", null)]
    [InlineData("--autoplay 3 --frames 9", 3)]
    [InlineData("--autoplay --level 1:1", null)]
    public void AutoplayStopsInTheSceneGivenOrPlaysOn(string line, int? stop)
    {
        var o = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.True(o!.autoplay);
        Assert.Equal(stop, o.autoplayStop);
    }

    /// <summary>
    /// The view's name is optional and its case does not matter; without one, or with another
    /// option next, the city is shown.
    /// </summary>
    [Theory]
    [InlineData("--bench", BenchView.City)]
    [InlineData("--bench empty", BenchView.Empty)]
    [InlineData("--bench Floor --frames 5", BenchView.Floor)]
    [InlineData("--bench --frames 5", BenchView.City)]
    public void TheBenchViewIsNamedOrTheCity(string line, BenchView view)
    {
        var o = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal(view, o!.bench);
    }

    /// <summary>
    /// Each line is split at spaces, so no argument here can contain one. The reason is matched as
    /// a part of the message, which leaves the rest of its wording free. A bare number is refused
    /// as a bench view and as a key name, although Enum.TryParse alone would accept it.
    /// </summary>
    [Theory]
    [InlineData("--sceen 1", "unknown option '--sceen'")]
    [InlineData("--scene", "--scene needs a number")]
    [InlineData("--scene -1", "at least 0")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--seed 1.5", "not '1.5'")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a path")]
    [InlineData("--data-dir", "--data-dir needs a path")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--click", "--click needs FRAME:NAME pairs")]
    [InlineData("--click 0:PlayButton", "not '0:PlayButton'")]
    [InlineData("--click 20:Play,PlayButton", "not 'PlayButton'")]
    [InlineData("--click 20:", "not '20:'")]
    [InlineData("--bench sky", "--bench shows city, empty or floor, not 'sky'")]
    [InlineData("--bench 1", "not '1'")]
    [InlineData("--level", "--level needs CHAPTER:LEVEL or endless")]
    [InlineData("--level 3:1", "not '3:1'")]
    [InlineData("--level 1:11", "not '1:11'")]
    [InlineData("--level 1", "not '1'")]
    [InlineData("--level 1:2 --scene 4", "leave out --scene")]
    [InlineData("--keys 10:W", "not '10:W'")]
    [InlineData("--keys 0:W:5", "not '0:W:5'")]
    [InlineData("--keys 10:W:0", "not '10:W:0'")]
    [InlineData("--keys 10:Jump:5", "'Jump' is not a key name")]
    [InlineData("--keys 10:1:5", "'1' is not a key name")]
    [InlineData("--autoplay menu", "--autoplay stops in a scene given by its number, not 'menu'")]
    public void BadArgumentsAreRefusedWithTheReason(string line, string reason)
    {
        var o = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void ScriptedClicksComeInFrameOrder()
    {
        // The pairs are given out of order and with a space after the comma; parsing must trim the
        // name's pair and sort by frame.
        var o = CommandLine.Parse(["--click", "300:ClaimButton, 20:ConsentAccept"], out var error);
        Assert.Null(error);
        Assert.Equal([(20, "ConsentAccept"), (300, "ClaimButton")], o!.clicks!.Clicks);
    }

    /// <summary>
    /// The mode's name is accepted with a capital too, and endless mode carries chapter 1 and level
    /// 1 as its values.
    /// </summary>
    [Theory]
    [InlineData("1:3", false, 1, 3)]
    [InlineData("2:10", false, 2, 10)]
    [InlineData("Endless", true, 1, 1)]
    public void TheLevelIsAChapterAndLevelOrTheEndlessMode(string value, bool endless, int chapter, int level)
    {
        var o = CommandLine.Parse(["--level", value], out var error);
        Assert.Null(error);
        Assert.Equal(new LevelChoice(endless, chapter, level), o!.level);
    }

    [Fact]
    public void ScriptedKeysHoldKeysButtonsAndMouseMovementForTheirFrames()
    {
        using var host = new PursuitCity.Engine.HeadlessHost();
        // Each entry is first frame, key and number of frames: 2:W:3 holds W in frames 2, 3 and 4,
        // and LookRight from 4 for 2 frames moves the mouse in 4 and 5.
        var keys = CommandLine.Parse(["--keys", "2:W:3,3:MouseLeft:1,4:LookRight:2,4:LookUp:1,6:WheelUp:1"], out _)!.keys!;
        var seen = new List<string>();
        for (int frame = 1; frame <= 7; frame++)
        {
            // The script is applied before the tick, so that the input read after the tick belongs
            // to this frame.
            keys.Apply(frame);
            host.Tick();
            // Five marks per frame: W, the left button, mouse X, mouse Y and the wheel. Frame 4
            // reads W-110, as W is still held while the mouse moves right and up.
            seen.Add($"{(Input.GetKey(Key.W) ? "W" : "-")}{(Input.GetMouseButton(MouseButton.Left) ? "M" : "-")}{Input.GetAxis("Mouse X"):0}{Input.GetAxis("Mouse Y"):0}{Input.mouseScrollDelta:0}");
        }
        Assert.Equal(["--000", "W-000", "WM000", "W-110", "--100", "--001", "--000"], seen);
    }

    [Fact]
    public void TheOpenerGetsTheAddressAsOneArgumentWithoutAShell()
    {
        // The spaces, semicolon and quotes would split or end a command in a shell; in
        // ArgumentList the whole address must stay one entry.
        const string url = "https://example.org/a b;rm -rf ~&x=\"1\"";
        var info = UrlOpener.StartInfoFor(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AScriptedClickThatSomethingCoversIsLoggedAsMissed(bool covered, int missed)
    {
        using var host = new PursuitCity.Engine.HeadlessHost();
        var canvas = new PursuitCity.Engine.SceneObject("Canvas");
        canvas.AddComponent<PursuitCity.Engine.RectTransform>().Stretch();
        canvas.AddComponent<PursuitCity.Engine.Canvas>();
        var target = new PursuitCity.Engine.SceneObject("Target", canvas.transform);
        target.AddComponent<PursuitCity.Engine.Image>().rectTransform.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 100));
        target.AddComponent<PursuitCity.Engine.Button>();
        // A full-screen card over everything, as an interstitial is.
        var card = new PursuitCity.Engine.SceneObject("AdCard");
        card.AddComponent<PursuitCity.Engine.RectTransform>().Stretch();
        // The high sorting order puts the card's canvas above the target's, which keeps its
        // default order.
        card.AddComponent<PursuitCity.Engine.Canvas>().sortingOrder = 30000;
        new PursuitCity.Engine.SceneObject("AdCardBackground", card.transform).AddComponent<PursuitCity.Engine.Image>().rectTransform.Stretch();
        // In the uncovered case the card exists but is inactive, so it must not block the click.
        card.SetActive(covered);
        host.Tick();

        // The argument to Apply is the frame number and has to match the 1 in the script for the
        // click to happen.
        ScriptedClicks.Parse("1:Target", out _)!.Apply(1);

        // The message names the child that carries the image, not the card's root.
        Assert.Equal(missed, host.Errors.Count(e => e == "Desktop: --click on 'Target' at frame 1 is missed: 'AdCardBackground' covers it"));
        // The total is compared too, so any other logged error fails the test in both cases.
        Assert.Equal(missed, host.Errors.Count());
    }
}
