using System.Runtime.InteropServices;

namespace Corvane.Engine.Audio;

/// <summary>
/// Raises the calling thread above the drawing threads, so that rendering never starves the sound.
/// The runtime's own thread priorities do nothing on Linux; there the thread's nice value is
/// lowered, which needs the right to (root, or a raised RLIMIT_NICE): without it the thread keeps
/// its priority and one debug line says so.
/// </summary>
internal static partial class ThreadPriorities
{
    private const int Niceness = -11;

    public static void RaiseCurrent(string what)
    {
        try
        {
            Thread.CurrentThread.Priority = ThreadPriority.Highest;
            if (!OperatingSystem.IsLinux()) return;
            // PRIO_PROCESS with a thread id sets the nice value of that one thread.
            if (setpriority(0, gettid(), Niceness) != 0)
                Log.Debug($"audio: {what} keeps its priority (no right to raise it, errno {Marshal.GetLastPInvokeError()})");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or ThreadStateException)
        {
            Log.Debug($"audio: {what} keeps its priority ({e.Message})");
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc")]
    private static partial int gettid();
}
