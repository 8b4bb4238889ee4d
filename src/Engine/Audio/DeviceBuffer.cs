using System.Runtime.InteropServices;

namespace Corvane.Engine.Audio;

/// <summary>
/// The device buffer a buffer setting asks for, and how it is asked. raylib's device takes no
/// buffer size, but the sound servers of Linux take one from the environment of the process when a
/// stream opens (PulseAudio and PipeWire's PulseAudio service read PULSE_LATENCY_MSEC, PipeWire's
/// own clients PIPEWIRE_LATENCY): the device is opened with them set. Elsewhere the platform's
/// shared-mode buffer stays; the setting then sets only the mixer's block and the frames kept ready.
/// </summary>
internal static partial class DeviceBuffer
{
    /// <summary>Periods of the setting's length that the device buffer holds.</summary>
    public const int Periods = 4;

    /// <summary>The device buffer in frames for a buffer setting (32 … 1024 frames a period).</summary>
    public static int FramesFor(int bufferSetting) => AudioFormat.ClampBufferFrames(bufferSetting) * Periods;

    public static bool ServerTakesLatency => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Sets the servers' latency variables for the next stream; false where no server reads them.</summary>
    public static bool Request(int deviceFrames)
    {
        if (!ServerTakesLatency) return false;
        int ms = Math.Max(1, (int)Math.Round(deviceFrames * 1000.0 / AudioFormat.SampleRate));
        try
        {
            // The runtime keeps its own copy of the environment; native libraries read the process's.
            return setenv("PULSE_LATENCY_MSEC", ms.ToString(System.Globalization.CultureInfo.InvariantCulture), 1) == 0
                & setenv("PIPEWIRE_LATENCY", $"{deviceFrames}/{AudioFormat.SampleRate}", 1) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
