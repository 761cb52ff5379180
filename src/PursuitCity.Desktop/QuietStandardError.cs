using System.Runtime.InteropServices;

namespace PursuitCity.Desktop;

/// <summary>
/// Runs a native call with the process's standard error pointed at nothing: the sound system's libraries
/// write two dozen lines there when there is no sound card, where one line of ours says it all.
/// </summary>
static class QuietStandardError
{
    const int StandardError = 2;
    const int WriteOnly = 1;

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    static extern int Dup2(int fd, int target);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    public static void While(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        int saved = -1, nothing = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            nothing = Open("/dev/null", WriteOnly);
            if (saved >= 0 && nothing >= 0) Dup2(nothing, StandardError);
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            call();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
            if (nothing >= 0) Close(nothing);
        }
    }
}
