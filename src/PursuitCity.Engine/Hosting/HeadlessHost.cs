using System.Numerics;

namespace PursuitCity.Engine;

/// <summary>
/// Runs the program with no window, stepped by the caller with fixed frames on the caller's thread.
/// Creating one is a new program run: every static is reset and the data directory is set (a fresh
/// temporary one unless given). Input is scripted through the same path the desktop feeds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly Action reset;
    readonly bool ownsDataDir;

    public HeadlessHost(string? dataDir = null, Action? programReset = null, float frameTime = 1f / 60f, int seed = 12345)
    {
        reset = programReset ?? RuntimeStatics.Reset;
        ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "pursuit-city-test-" + Guid.NewGuid().ToString("N"));
        FrameTime = frameTime;
        Seed = seed;
        StartProgram();
    }

    public string DataDir { get; }
    public float FrameTime { get; set; }
    public int Seed { get; }

    public IReadOnlyList<LogLine> LogLines => Log.Lines;
    public IEnumerable<string> Errors => Log.Errors.Select(static l => l.Text);

    void StartProgram()
    {
        reset();
        App.UseDataDirectory(DataDir);
        Rng.Seed(Seed);
    }

    /// <summary>Ends this run and starts a new one on the same data directory (statics reset, files kept).</summary>
    public void Restart() => StartProgram();

    public void Tick(float? deltaSeconds = null) => Runtime.Tick(deltaSeconds ?? FrameTime);

    public void Ticks(int frames)
    {
        for (int i = 0; i < frames; i++) Tick();
    }

    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Ticks(frames);
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the timeout (game-loop seconds).</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        int frames = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    // ---- Scripted input -------------------------------------------------------------------------

    public void Hold(Key key) => Input.FeedKey(key, true);
    public void Release(Key key) => Input.FeedKey(key, false);

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void Press(Key key)
    {
        Hold(key);
        Tick();
        Release(key);
        Tick();
    }

    public void SetAxis(string axis, float value) => Input.FeedAxis(axis, value);
    /// <summary>Presses a gamepad button for one frame and releases it the next.</summary>
    public void Press(GamepadButton button)
    {
        Input.FeedGamepadButton(button, true);
        Tick();
        Input.FeedGamepadButton(button, false);
        Tick();
    }

    public void HoldMouse(MouseButton b = MouseButton.Left) => Input.FeedMouseButton(b, true);
    public void ReleaseMouse(MouseButton b = MouseButton.Left) => Input.FeedMouseButton(b, false);
    public void MoveMouse(Vector2 screenPosition) => Input.FeedMousePosition(screenPosition);
    public void Type(string text)
    {
        foreach (char c in text) Input.FeedChar(c);
    }

    /// <summary>Moves the pointer there, presses for a frame and releases on the next: a click through the hit-test.</summary>
    public void ClickAt(Vector2 screenPosition)
    {
        MoveMouse(screenPosition);
        Tick();
        HoldMouse();
        Tick();
        ReleaseMouse();
        Tick();
    }

    /// <summary>
    /// Clicks at the centre of the active object of that name, through the same hit-test as the mouse. True when the
    /// object was found (whether the click reached it is for the test to see).
    /// </summary>
    public bool ClickButton(string objectName)
    {
        var rect = FindRect(objectName);
        if (rect is null) return false;
        ClickAt(rect.screenRect.center);
        return true;
    }

    public static RectTransform? FindRect(string objectName) => UiSystem.FindRect(objectName);

    public void Dispose()
    {
        Log.Reset();
        if (!ownsDataDir) return;
        try
        {
            if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
