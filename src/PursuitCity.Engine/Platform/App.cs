namespace PursuitCity.Engine;

public enum RuntimePlatform { LinuxDesktop, WindowsDesktop, MacDesktop, Headless }

/// <summary>The application: its identity, directories, URL opening, quitting, frame rate, cursor and a program-wide pause.</summary>
public static class App
{
    public const string ProductName = "Pursuit City";
    public const string Identifier = "city.pursuit.game";
    public const string DataDirEnvironment = "PURSUIT_CITY_DATA";
    const string FolderName = "pursuit-city";

    static readonly List<string> openedUrls = new();
    static string? persistentDataPathValue, configPathValue;

    /// <summary>Set by the desktop program: opens an address with the system's opener, never through a shell.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Headless;
    public static int targetFrameRate { get; set; } = -1;
    public static bool cursorVisible { get; set; } = true;
    public static bool cursorLocked { get; set; }
    public static bool quitRequested { get; private set; }

    /// <summary>Whether the window has the keyboard's focus; the desktop sets it, headless runs always have it.</summary>
    public static bool hasFocus { get; set; } = true;

    /// <summary>While true no game time passes and only behaviours that run while paused update (a full-screen ad is up).</summary>
    public static bool isPaused { get; set; }

    /// <summary>The data directory; the progress file lives in its Data/ folder.</summary>
    public static string persistentDataPath => persistentDataPathValue ??= DefaultDataPath();

    /// <summary>Preferences and settings.</summary>
    public static string configPath => configPathValue ??= DefaultConfigPath();

    public static string logPath => Path.Combine(persistentDataPath, "pursuit-city.log");

    public static IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Puts data and configuration under one directory (from --data-dir or the environment).</summary>
    public static void UseDataDirectory(string dir)
    {
        string full = Path.GetFullPath(dir);
        persistentDataPathValue = full;
        configPathValue = Path.Combine(full, "config");
    }

    /// <summary>Uses the directory named by the environment when it is set.</summary>
    public static void ApplyEnvironment()
    {
        var env = Environment.GetEnvironmentVariable(DataDirEnvironment);
        if (!string.IsNullOrWhiteSpace(env)) UseDataDirectory(env);
    }

    static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, FolderName);
    }

    static string DefaultConfigPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName, "config");
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".config") : xdg, FolderName);
    }

    /// <summary>
    /// Opens a web or mail address. Only absolute http, https and mailto addresses are opened; the address
    /// goes to the opener as one argument. Every request is recorded (tests read <see cref="OpenedUrls"/>).
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Error($"App: refusing to open \"{url}\": only http, https and mailto addresses are opened");
            return false;
        }
        openedUrls.Add(url);
        Log.Info($"App: opening {url}");
        try
        {
            UrlOpener?.Invoke(url);
        }
        catch (Exception e)
        {
            Log.Error($"App: could not open {url}: {e.Message}");
            return false;
        }
        return true;
    }

    public static void Quit()
    {
        quitRequested = true;
        Log.Info("App: quit requested");
    }

    internal static void Reset()
    {
        openedUrls.Clear();
        persistentDataPathValue = configPathValue = null;
        UrlOpener = null;
        platform = RuntimePlatform.Headless;
        targetFrameRate = -1;
        cursorVisible = true;
        cursorLocked = false;
        quitRequested = false;
        isPaused = false;
        hasFocus = true;
    }
}

/// <summary>The window's size in pixels and the display's density.</summary>
public static class Screen
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public static int width { get; set; } = ReferenceWidth;
    public static int height { get; set; } = ReferenceHeight;
    public static float dpi { get; set; } = 96f;
    public static bool fullScreen { get; set; }

    internal static void Reset()
    {
        width = ReferenceWidth;
        height = ReferenceHeight;
        dpi = 96f;
        fullScreen = false;
    }
}
