using PursuitCity.Content;
using PursuitCity.Engine;
using Raylib_cs;

namespace PursuitCity.Desktop;

/// <summary>The desktop program's entry: command line, environment, window, main loop.</summary>
public static class DesktopProgram
{
    public const string NoDisplayMessage = "Pursuit City needs a display; on a machine without one run it under xvfb-run -a";
    public const string NoWindowMessage = "Pursuit City could not open its window: it needs a display with OpenGL 3.3; on a machine without a display run it under xvfb-run -a";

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
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }
        if (!DisplayProbe.XDisplayOpens())
        {
            Console.Error.WriteLine($"Pursuit City cannot open the display {Environment.GetEnvironmentVariable("DISPLAY")}; on a machine without one run it under xvfb-run -a");
            return 2;
        }

        App.ApplyEnvironment();
        if (options.dataDir is not null) App.UseDataDirectory(options.dataDir);
        Log.EchoToStandardError = true;
        Log.OpenFile(App.logPath);
        App.platform = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop : RuntimePlatform.LinuxDesktop;
        App.UrlOpener = UrlOpener.Open;
        if (options.seed is int seed) Rng.Seed(seed);

        GameScenes.RegisterAll();
        int scene = options.scene;
        if (options.bench is { } view)
        {
            RenderStressScene.Register();
            scene = RenderStressScene.BuildIndexOf(view);
        }
        if (!Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Pursuit City: there is no scene {scene}; the scenes are {string.Join(", ", Scenes.RegisteredIndices)}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        MallocTuning.KeepDriverAllocations();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Screen.ReferenceWidth, Screen.ReferenceHeight, App.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return 2;
        }
        try
        {
            using var loop = new GameLoop(options);
            return loop.Run(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Desktop: the program stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
