using System.Runtime.InteropServices;

namespace PursuitCity.Engine;

/// <summary>
/// Tells a plain file from a named pipe, socket or terminal in its place without waiting: opening a pipe to
/// read or write it holds the caller until something opens its other end, which would hang the start.
/// </summary>
public static class PlainFile
{
    /// <summary>The reason callers give for a path that holds something else.</summary>
    public const string NotPlain = "it is not a plain file";

    /// <summary>
    /// False when <paramref name="path"/> holds a folder or something that cannot be read from a position (a pipe,
    /// a socket, a terminal); true for a plain file and for a path that cannot be opened at all, whose own open
    /// then says why.
    /// </summary>
    public static bool IsPlainOrUnopenable(string path)
    {
        if (Directory.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return true;
        // Without waiting for a writer at the other end; the flag differs between the two systems.
        int flags = OperatingSystem.IsMacOS() ? MacNonBlocking | MacCloseOnExec : LinuxNonBlocking | LinuxCloseOnExec;
        int fd = open(path, flags);
        if (fd < 0) return true;
        try
        {
            return lseek(fd, 0, SeekEnd) >= 0;
        }
        finally
        {
            close(fd);
        }
    }

    const int LinuxNonBlocking = 0x800, LinuxCloseOnExec = 0x80000, MacNonBlocking = 0x4, MacCloseOnExec = 0x1000000, SeekEnd = 2;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern long lseek(int fd, long offset, int whence);

    [DllImport("libc")]
    static extern int close(int fd);
}
