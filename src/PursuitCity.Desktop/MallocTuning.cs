using System.Runtime.InteropServices;

namespace PursuitCity.Desktop;

/// <summary>
/// The software GL driver allocates and frees large blocks every frame; with glibc's default thresholds
/// that churn returns memory to the system and maps it again, doubling the cost of drawing.
/// </summary>
static partial class MallocTuning
{
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    public static void KeepDriverAllocations()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(TrimThreshold, 64 << 20);
            Mallopt(MmapThreshold, 16 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the defaults stay, drawing is only slower.
        }
    }
}
