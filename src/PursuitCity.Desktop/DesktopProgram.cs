/*
 * Takes the process from its command line to a running game and back to an exit code. Run parses
 * the options, checks that a display can be reached, claims the data folder, then opens the log,
 * loads the settings and registers the scenes. Only when the start scene proves to be registered
 * does it open the window and hand control to a GameLoop. The order matters: the data folder is
 * chosen before the lock and the save file look in it, and whatever can be refused by a plain
 * message is checked before a window appears.
 */
using PursuitCity.Content;
using PursuitCity.Engine;
using PursuitCity.Game;
using PursuitCity.Game.Level;
using PursuitCity.Game.Settings;
using PursuitCity.Game.State;
using Raylib_cs;

namespace PursuitCity.Desktop;

/// <summary>The desktop program's entry: command line, environment, window, main loop.</summary>
public static class DesktopProgram
{
    public const string NoDisplayMessage = "Pursuit City needs a display; on a machine without one run it under xvfb-run -a";
    public const string WaylandOnlyMessage = "Pursuit City needs an X display: this session offers only Wayland ({0}). Start XWayland (most desktops can), or run the game under xvfb-run -a";
    public const string AlreadyRunningMessage = "{0}: close that copy first, or give this one its own folder with --data-dir";
    /// <summary>The exit code when another copy of the game plays on the same data folder.</summary>
    public const int AlreadyRunningExitCode = 3;
    public const string NoWindowMessage = "Pursuit City could not open its window: it needs a display with OpenGL 3.3; on a machine without a display run it under xvfb-run -a";

    /// <summary>
    /// Returns 0 for help, 2 for a bad option, an unknown scene or no usable display or window,
    /// AlreadyRunningExitCode for a shared data folder and 1 for an exception out of the loop;
    /// otherwise the loop's own result.
    /// </summary>
    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Pursuit City: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // The window library speaks X only; with Wayland alone it would crash instead of failing.
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            Console.Error.WriteLine(string.IsNullOrEmpty(wayland) ? NoDisplayMessage : string.Format(System.Globalization.CultureInfo.InvariantCulture, WaylandOnlyMessage, wayland));
            return 2;
        }
        // True is no proof of a display: the probe also answers true off Linux and where libX11 is
        // missing. The IsWindowReady check further down covers those cases.
        if (!DisplayProbe.XDisplayOpens())
        {
            Console.Error.WriteLine($"Pursuit City cannot open the display {Environment.GetEnvironmentVariable("DISPLAY")}; on a machine without one run it under xvfb-run -a");
            return 2;
        }

        App.ApplyEnvironment();
        // Must come before the lock, which is taken on whatever persistentDataPath is at that
        // moment.
        if (options.dataDir is not null) App.UseDataDirectory(options.dataDir);
        // Two copies saving one progress file would lose each other's purchases.
        if (DataFolderLock.TryTake(App.persistentDataPath, out string? lockProblem) == DataFolderLockResult.HeldByAnotherCopy)
        {
            Console.Error.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, AlreadyRunningMessage, lockProblem));
            return AlreadyRunningExitCode;
        }
        Log.EchoToStandardError = true;
        Log.OpenFile(App.logPath);
        // Any lock problem other than a second copy ends up here: it is only logged, and the game
        // goes on.
        if (lockProblem is not null) Log.Warning($"Desktop: {lockProblem}");
        App.platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop : RuntimePlatform.LinuxDesktop;
        App.UrlOpener = UrlOpener.Open;
        if (options.seed is int seed) Rng.Seed(seed);

        PlayerSettings.Load();
        GameScenes.RegisterAll();
        int scene = options.scene;
        // The start scene is settled by the last option that applies: --level replaces the scene
        // option, and a bench view replaces both. For 2:10 the call passes false for chapter 1 and
        // 10 as the level.
        if (options.level is { } level)
        {
            // A first run has no progress yet: it plays with what a fresh install has.
            bool saved = File.Exists(Path.Combine(App.persistentDataPath, "Data", SaveLoadManager.fileName));
            LevelLaunch.Play(saved ? SaveLoadManager.LoadData() : Content.State.DefaultProgress.Create(), level.endless, level.chapter == 1, level.level);
            scene = SceneIndex.Gameplay;
        }
        if (options.bench is { } view)
        {
            RenderStressScene.Register();
            scene = RenderStressScene.BuildIndexOf(view);
        }
        // Checked after all registrations, the bench scene's included, so the list printed is
        // complete.
        if (!Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Pursuit City: there is no scene {scene}; the scenes are {string.Join(", ", Scenes.RegisteredIndices)}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        MallocTuning.KeepDriverAllocations();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var size = WindowMemory.Size();
        Raylib.InitWindow(size.width, size.height, App.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return 2;
        }
        try
        {
            // The using disposes the loop before the finally block runs, on a return and on an
            // exception alike, so its textures and renderers are released while the window's GL
            // context still exists.
            using var loop = new GameLoop(options);
            return loop.Run(scene);
        }
        catch (Exception e)
        {
            Log.Exception($"Desktop: the program stopped: {e.GetType().Name}: {e.Message}", e);
            return 1;
        }
        finally
        {
            // The size has to be read before CloseWindow, while there is still a window to ask.
            WindowMemory.Remember(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Screen.fullScreen);
            Raylib.CloseWindow();
        }
    }
}
