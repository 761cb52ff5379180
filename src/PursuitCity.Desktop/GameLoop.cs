using System.Diagnostics;
using PursuitCity.Desktop.Devices;
using PursuitCity.Desktop.Rendering;
using PursuitCity.Desktop.Ui;
using PursuitCity.Engine;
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
    bool cursorLocked, cursorHidden, borderless;

    public GameLoop(LaunchOptions options)
    {
        this.options = options;
        world = new WorldRenderer(textures);
        ui = new UiRenderer(textures, fonts);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        Screen.dpi = 96f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        audio = AudioOutput.Open(static (stereo, rate) => AudioMixer.Mix(stereo, rate));
    }

    public int Run(int scene)
    {
        Scenes.Load(scene);
        long previous = Stopwatch.GetTimestamp();
        int frames = 0;
        int result = 0;
        while (!Raylib.WindowShouldClose() && !App.quitRequested)
        {
            long start = Stopwatch.GetTimestamp();
            long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            float dt = frames == 0 || options.fixedStep ? 1f / GraphicsSettings.GameDefaultFrameRate : (float)Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;

            FollowWindow();
            InputDevices.Feed();
            options.clicks?.Apply(frames + 1);
            options.keys?.Apply(frames + 1);
            Raylib.BeginDrawing();
            Runtime.Tick(dt, Draw);
            frames++;
            bool last = options.frames > 0 && frames >= options.frames;
            if (last && options.screenshotPath is not null && !SaveScreenshot(options.screenshotPath)) result = 1;
            Raylib.EndDrawing();
            audio?.Pump();
            fonts.ApplyPending();
            stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, world.counts.draws, world.counts.instances, world.counts.objectsCulled,
                GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
            if (last) break;
            Pace(start);
        }
        string summary = stats.Summary();
        Log.Info($"Desktop: {summary}");
        if (options.bench is not null) Console.WriteLine(summary);
        return result;
    }

    void Draw()
    {
        if (scaledView.Begin(Screen.width, Screen.height, GraphicsSettings.renderScale))
        {
            world.Draw(scaledView.width, scaledView.height);
            scaledView.End(Screen.width, Screen.height);
        }
        else world.Draw(Screen.width, Screen.height);
        ui.Draw(UiSystem.DrawList());
    }

    void FollowWindow()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Screen.fullScreen = !Screen.fullScreen;
        if (Screen.fullScreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
            borderless = Screen.fullScreen;
        }
        Screen.width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.height = Math.Max(1, Raylib.GetScreenHeight());

        if (App.cursorLocked != cursorLocked)
        {
            cursorLocked = App.cursorLocked;
            if (cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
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

    static bool SaveScreenshot(string path)
    {
        // Reads the frame just drawn, before the swap; TakeScreenshot would drop the path's directory.
        Rlgl.DrawRenderBatchActive();
        try
        {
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
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Desktop: screenshot saved to {path}");
        else Log.Error($"Desktop: cannot save the screenshot {path}");
        return ok;
    }

    static void Pace(long frameStart)
    {
        int rate = GraphicsSettings.frameRate;
        if (rate == GraphicsSettings.NoFrameCap) return;
        double left = 1.0 / rate - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < 1.0 / rate) Thread.SpinWait(50);
    }

    public void Dispose()
    {
        audio?.Dispose();
        scaledView.Dispose();
        world.Dispose();
        ui.Dispose();
        fonts.Dispose();
        textures.Clear();
    }
}
