namespace Corvane.Engine.Audio;

/// <summary>
/// Where the mixer's frames go: the sound device, a silent output paced by the wall clock, or the
/// headless host's pull. An output renders the mixer on its own schedule and knows which output
/// frame is being heard.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Short description for the log ("sound device (256-frame buffer)").</summary>
    string Name { get; }

    /// <summary>Frames rendered per block.</summary>
    int BufferFrames { get; }

    /// <summary>Starts feeding from <paramref name="mixer"/>; false when the output cannot run here.</summary>
    bool Start(AudioMixer mixer);

    /// <summary>The output frame the listener hears at <paramref name="now"/> (seconds of the mixer's clock).</summary>
    double PlayheadFrame(double now);

    /// <summary>Once a frame on the main thread, with the frame's real duration in seconds.</summary>
    void Update(double now, double deltaSeconds);

    /// <summary>Frames between a frame leaving the mixer and the listener hearing it, in seconds, as the device reports it or as asked of it.</summary>
    double LatencySeconds => 0;

    /// <summary>Times the device wanted frames that were not ready (each one a gap in the sound).</summary>
    long Underruns => 0;

    /// <summary>True when the output has stopped taking frames (a failed or vanished device).</summary>
    bool IsStalled(double now) => false;
}
