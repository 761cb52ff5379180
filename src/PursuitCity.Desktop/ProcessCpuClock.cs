using System.Runtime.InteropServices;

namespace PursuitCity.Desktop;

/// <summary>
/// The CPU time the whole process has used, the driver's pixel-filling threads with it. A frame's share of
/// it hardly moves with what else the machine runs, where its wall time does, so changes to the renderer
/// can be compared on a busy machine.
/// </summary>
static partial class ProcessCpuClock
{
    const int ClockProcessCpuTimeId = 2;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long seconds, nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU used so far, or NaN where the clock cannot be read.</summary>
    public static double Milliseconds()
    {
        if (unavailable) return double.NaN;
        try
        {
            if (ClockGetTime(ClockProcessCpuTimeId, out var t) == 0) return t.seconds * 1e3 + t.nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        unavailable = true;
        return double.NaN;
    }
}
