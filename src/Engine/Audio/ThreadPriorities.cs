using System.Runtime.InteropServices;

namespace Corvane.Engine.Audio;

/// <summary>
/// Raises the calling thread above the drawing threads, so that rendering never starves the sound.
/// The runtime's own thread priorities do nothing on Linux. There the thread asks for real-time
/// scheduling first (what sound servers give their own threads; both audio threads run for
/// microseconds and then wait, so they cannot hold a core), and failing that a lowered nice value.
/// Both need the right to (root, CAP_SYS_NICE or raised RLIMIT_RTPRIO / RLIMIT_NICE): without it
/// the thread keeps its priority and one debug line says so.
/// </summary>
internal static partial class ThreadPriorities
{
    private const int SchedFifo = 1;
    private const int RealtimePriority = 10;
    private const int Niceness = -11;

    public static void RaiseCurrent(string what)
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.Highest;
            if (!OperatingSystem.IsLinux()) return;
            int tid = gettid();
            var param = new SchedParam { Priority = RealtimePriority };
            if (sched_setscheduler(tid, SchedFifo, ref param) == 0) return;
            // PRIO_PROCESS with a thread id sets the nice value of that one thread.
            if (setpriority(0, tid, Niceness) != 0)
                Log.Debug($"audio: {what} keeps its priority (no right to raise it, errno {Marshal.GetLastPInvokeError()})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or ThreadStateException)
        {
            Log.Debug($"audio: {what} keeps its priority ({e.Message})");
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int sched_setscheduler(int pid, int policy, ref SchedParam param);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc")]
    private static partial int gettid();
}
