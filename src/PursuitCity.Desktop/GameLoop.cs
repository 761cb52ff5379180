/*
 * Drives the game from an open window until the window closes, the game asks to quit or the
 * requested number of frames is done. For each frame Run syncs the window state, feeds devices and
 * scripted input, and calls Runtime.Tick with DrawFrame as the draw callback; then it tops up the
 * audio, records the timings and paces. DrawFrame wraps Draw, which renders the world and then the
 * UI, between the presenter's begin and end. They share the sections field: drawing fills in its
 * own times and Run derives the game's share from what is left. The window must be open before
 * construction and stay open until Dispose has run.
 */
using System.Diagnostics;
using PursuitCity.Autoplay;
using PursuitCity.Desktop.Devices;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Desktop.Ui;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Settings;
using Raylib_cs;

namespace PursuitCity.Desktop;

/// <summary>
/// One run of the window: each frame feeds the devices into the runtime, ticks it with the world and
/// the UI as its draw step, keeps the window state in step with the game, and paces to the rate the
/// player's frame cap or the game asks for.
/// </summary>
sealed class GameLoop : IDisposable
{
    readonly LaunchOptions options;
    readonly SpriteTextures textures = new();
    readonly FontSet fonts = new();
    readonly WorldRenderer world;
    readonly ScaledView scaledView = new();
    readonly UiRenderer ui;
    readonly AudioOutput? audio;
    readonly FrameStats stats = new();
    readonly FramePresenter presenter = new();
    readonly Autopilot? autopilot;
    /// <summary>
    /// Kept as one delegate because converting the method on each Tick would allocate a new one per
    /// frame and show up in the allocation figures.
    /// </summary>
    readonly Action drawFrame;
    FrameSections sections;
    bool lastFrame;
    /// <summary>
    /// The exit code: 0 unless the screenshot requested for the last frame cannot be saved, which
    /// makes it 1.
    /// </summary>
    int result;
    /// <summary>
    /// The first three hold what was last applied to the window, so FollowWindow calls Raylib only
    /// on a change. Changing the cursor or border elsewhere would leave them out of date.
    /// </summary>
    bool cursorLocked, cursorHidden, borderless, everFocused;

    public GameLoop(LaunchOptions options)
    {
        this.options = options;
        world = new WorldRenderer(textures);
        ui = new UiRenderer(textures, fonts);
        // Raylib closes the window on Escape by default; with no exit key, Escape is left to the
        // game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        // Never below 96: a window scale of 1.5 gives 144, and a scale under 1 still gives 96.
        Screen.dpi = 96f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        audio = AudioOutput.Open(static (stereo, rate) => AudioMixer.Mix(stereo, rate));
        if (options.autoplay) autopilot = new Autopilot(AutoplayPlan(options));
        drawFrame = DrawFrame;
    }

    /// <summary>The --level given, won and left on its panel; else chapter 1 from its first level, level after level. A lost level is played again.</summary>
    static AutopilotPlan AutoplayPlan(LaunchOptions options) => new()
    {
        endless = options.level?.endless == true,
        chapter = options.level is { endless: false } l ? l.chapter : 1,
        level = options.level is { endless: false } m ? m.level : 1,
        afterWin = options.level is null ? AfterOutcome.PlayOn : AfterOutcome.Stay,
        afterLoss = AfterOutcome.PlayOn,
        stopInScene = options.autoplayStop,
    };

    public int Run(int scene)
    {
        Scenes.Load(scene);
        long previous = Stopwatch.GetTimestamp();
        int frames = 0;
        result = 0;
        while (!Raylib.WindowShouldClose() && !App.quitRequested)
        {
            long start = Stopwatch.GetTimestamp();
            long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            double cpuAtStart = ProcessCpuClock.Milliseconds();
            // The first frame has no earlier frame to measure from, so it gets the default step.
            // With fixedStep each frame does, which makes game time independent of how fast the
            // machine runs.
            float dt = frames == 0 || options.fixedStep ? 1f / GraphicsSettings.GameDefaultFrameRate : (float)Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;
            // Cleared because only drawing fills in world, UI and present; stale values would be
            // subtracted from this frame's work below.
            sections = default;

            FollowWindow();
            InputDevices.Feed();
            // The frames counter still holds the finished frames here, so scripted clicks and keys
            // number their frames from 1.
            options.clicks?.Apply(frames + 1);
            options.keys?.Apply(frames + 1);
            Autoplay();
            // Set before the tick because DrawFrame reads it. With a limit of 3 it turns true when
            // two frames are finished; a limit of 0 means none.
            lastFrame = options.frames > 0 && frames + 1 >= options.frames;
            Runtime.Tick(dt, drawFrame);
            frames++;
            audio?.Pump();
            fonts.ApplyPending();
            double work = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The game's share is the remainder: 12 ms of work with 5 for the world, 2 for the UI
            // and 1 for the present leaves 4. Audio mixing and pending fonts are counted in it
            // too.
            sections.game = work - sections.world - sections.ui - sections.present;
            sections.cpu = ProcessCpuClock.Milliseconds() - cpuAtStart;
            stats.Add(work, sections, world.counts, GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
            if (lastFrame) break;
            Pace(start);
        }
        presenter.Finish();
        string summary = stats.Summary();
        Log.Info($"Desktop: {summary}");
        if (options.bench is not null) Console.WriteLine(summary);
        return result;
    }

    string autoplayDoing = "";

    /// <summary>
    /// Steps the autopilot each frame but logs only when its description of what it is doing
    /// changes.
    /// </summary>
    void Autoplay()
    {
        if (autopilot is null) return;
        autopilot.Step();
        if (autopilot.Doing == autoplayDoing) return;
        autoplayDoing = autopilot.Doing;
        Log.Info($"Autoplay: {autoplayDoing}");
    }

    void DrawFrame()
    {
        sections.present = presenter.BeginFrame();
        Draw();
        // Screenshots read the frame just drawn, before it is swapped away.
        if (Input.GetActionDown(GameActions.Screenshot)) SaveScreenshot(ScreenshotPath());
        // Unlike a failed screenshot from the key, a failure here reaches the exit code, so a
        // script that asked for the picture can tell.
        if (lastFrame && options.screenshotPath is not null && !SaveScreenshot(options.screenshotPath)) result = 1;
        sections.present += presenter.EndFrame();
    }

    void Draw()
    {
        long worldStart = Stopwatch.GetTimestamp();
        // Begin decides whether the world goes through a view of another size. If so, the world is
        // drawn at that view's size and End brings it to the window's. The UI is drawn after End,
        // so the render scale does not touch it.
        if (scaledView.Begin(Screen.width, Screen.height, GraphicsSettings.renderScale))
        {
            world.Draw(scaledView.width, scaledView.height);
            scaledView.End(Screen.width, Screen.height);
        }
        else world.Draw(Screen.width, Screen.height);
        long uiStart = Stopwatch.GetTimestamp();
        sections.world = Stopwatch.GetElapsedTime(worldStart, uiStart).TotalMilliseconds;
        ui.Draw(UiSystem.DrawList());
        sections.ui = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
    }

    void FollowWindow()
    {
        // The key only changes the setting. The window itself is toggled below whenever
        // Screen.fullScreen differs from borderless, so a change made in another way is followed
        // as well.
        if (Input.GetActionDown(GameActions.Fullscreen)) PlayerSettings.Set(PlayerSettings.Fullscreen, Screen.fullScreen ? 0f : 1f);
        // A window that never had the focus (a bare virtual display) never loses it.
        bool focused = Raylib.IsWindowFocused();
        if (focused) everFocused = true;
        App.hasFocus = focused || !everFocused;
        if (Screen.fullScreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            borderless = Screen.fullScreen;
        }
        // Held at 1 or more so that a window reporting no size does not lead to a division by zero
        // or an empty render target.
        Screen.width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.height = Math.Max(1, Raylib.GetScreenHeight());

        if (App.cursorLocked != cursorLocked)
        {
            cursorLocked = App.cursorLocked;
            if (cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            // DisableCursor also hides the cursor and EnableCursor shows it, so the hidden flag
            // follows the lock. If the game wants an unlocked but invisible cursor, the next check
            // sees the difference and hides it again.
            cursorHidden = cursorLocked;
        }
        bool hide = cursorLocked || !App.cursorVisible;
        if (hide != cursorHidden)
        {
            cursorHidden = hide;
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }
    }

    /// <summary>A new file in the data directory's screenshot folder, named by the time.</summary>
    static string ScreenshotPath()
    {
        // Milliseconds keep two pictures taken within one second apart, and the stamp has no
        // colon, which Windows forbids in file names.
        string stamp = LocalClock.Now.ToString("yyyy-MM-dd_HH-mm-ss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(App.persistentDataPath, ScreenshotFolder, $"pursuit-city-{stamp}.png");
    }

    public const string ScreenshotFolder = "Screenshots";

    static bool SaveScreenshot(string path)
    {
        // Reads the frame just drawn, before the swap; TakeScreenshot would drop the path's directory.
        Rlgl.DrawRenderBatchActive();
        try
        {
            // GetFullPath comes first so that a bare file name resolves to the current directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Desktop: cannot save the screenshot {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        // The image lives in native memory the garbage collector does not manage, so it is
        // unloaded whether or not the export worked.
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Desktop: screenshot saved to {path}");
        else Log.Error($"Desktop: cannot save the screenshot {path}");
        return ok;
    }

    static void Pace(long frameStart)
    {
        int rate = GraphicsSettings.frameRate;
        if (rate == GraphicsSettings.NoFrameCap) return;
        // At 60 frames per second the budget is 16.7 ms. After 10 ms of work 6.7 are left: it
        // sleeps 5.7 and spins through the rest, because a sleep may wake late. A frame over
        // budget neither sleeps nor spins.
        double left = 1.0 / rate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < 1.0 / rate) Thread.SpinWait(50);
    }

    public void Dispose()
    {
        // The textures go last because the world and UI renderers were built on them; the fonts
        // likewise outlive the UI renderer.
        audio?.Dispose();
        scaledView.Dispose();
        world.Dispose();
        ui.Dispose();
        fonts.Dispose();
        textures.Clear();
    }
}
