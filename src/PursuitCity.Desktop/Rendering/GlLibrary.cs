using System.Runtime.InteropServices;

namespace PursuitCity.Desktop.Rendering;

/// <summary>GL entry points the window library does not wrap, looked up in the system's GL library.</summary>
static class GlLibrary
{
    static readonly IntPtr handle = Load();

    static IntPtr Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var h) ? h : IntPtr.Zero;
    }

    /// <returns>The function's address, or zero where the library or the function is missing.</returns>
    public static IntPtr Export(string name) =>
        handle != IntPtr.Zero && NativeLibrary.TryGetExport(handle, name, out var address) ? address : IntPtr.Zero;
}
