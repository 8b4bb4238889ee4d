using System.Runtime.InteropServices;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// CPU time of the calling thread in milliseconds, from the system's per-thread clock (Linux and
/// macOS); NaN elsewhere. Reads no file and allocates nothing, so it can bracket one step of a
/// frame: the time it gives is this thread's own work, not the time it spent waiting on others
/// (software GL's rasterising threads, a blocking flush).
/// </summary>
internal static class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly int ThreadClock = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;
    private static bool _broken = ThreadClock < 0;

    public static double NowMs()
    {
        if (_broken) return double.NaN;
        try
        {
            if (ClockGetTime(ThreadClock, out var t) != 0) return double.NaN;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
            return double.NaN;
        }
    }
}
