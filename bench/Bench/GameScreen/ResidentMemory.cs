using Microsoft.Win32.SafeHandles;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// The process's resident memory in bytes, read from /proc/self/statm through a handle and a
/// buffer kept open, so it allocates nothing and can be read every frame (the runtime's working-set
/// property costs about 2.5 KB a read). Elsewhere, and if the file cannot be read, the runtime's
/// figure.
/// </summary>
internal static class ResidentMemory
{
    private static readonly byte[] Buffer = new byte[128];
    private static SafeFileHandle? _statm;
    private static bool _broken = !OperatingSystem.IsLinux();

    public static long Bytes()
    {
        if (_broken) return Environment.WorkingSet;
        try
        {
            _statm ??= File.OpenHandle("/proc/self/statm");
            var n = RandomAccess.Read(_statm, Buffer, 0);
            // "size resident shared ...", in pages: the second field.
            var i = 0;
            while (i < n && Buffer[i] != ' ') i++;
            long pages = 0;
            for (i++; i < n && Buffer[i] is >= (byte)'0' and <= (byte)'9'; i++) pages = pages * 10 + (Buffer[i] - '0');
            return pages * Environment.SystemPageSize;
        }
        catch (IOException)
        {
            _broken = true;
            return Environment.WorkingSet;
        }
    }
}
