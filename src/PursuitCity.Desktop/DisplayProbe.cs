using System.Runtime.InteropServices;

namespace PursuitCity.Desktop;

/// <summary>
/// Asks the X server whether it will take a connection before the window library tries: the library
/// crashes the process, rather than failing, when the display named by DISPLAY cannot be opened.
/// </summary>
static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>False only when an X display is named and it refuses; true where the check does not apply.</summary>
    public static bool XDisplayOpens()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        try
        {
            var d = XOpenDisplay(null);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }
}
