namespace PursuitCity.Desktop;

/// <summary>The desktop program's entry: command line, window, main loop.</summary>
public static class DesktopProgram
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("Pursuit City: the window is not built yet");
        return 1;
    }
}
