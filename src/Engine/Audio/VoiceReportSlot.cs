/*
 * Passes a multi-field report between threads without tearing: Read keeps its copy only if the
 * version was even and unchanged around it.
 */
namespace Corvane.Engine.Audio;

/// <summary>A sequence lock around one <see cref="VoiceReport"/>: the writer never waits, a reader retries.</summary>
internal sealed class VoiceReportSlot
{
    private int _version;
    private VoiceReport _report;

    /// <summary>
    /// Only one thread may write at a time: two overlapping writes would make the version even
    /// mid-copy.
    /// </summary>
    public void Write(in VoiceReport report)
    {
        Interlocked.Increment(ref _version);
        _report = report;
        Interlocked.Increment(ref _version);
    }

    public VoiceReport Read()
    {
        var spin = new SpinWait();
        while (true)
        {
            int before = Volatile.Read(ref _version);
            if ((before & 1) == 0)
            {
                VoiceReport copy = _report;
                Interlocked.MemoryBarrier();
                if (Volatile.Read(ref _version) == before) return copy;
            }
            spin.SpinOnce(-1);
        }
    }
}
