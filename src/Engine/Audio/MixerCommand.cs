namespace Corvane.Engine.Audio;

internal enum MixerCommandKind : byte
{
    /// <summary>Gives a voice slot to a new owner: stops it and restores every parameter.</summary>
    Reset,
    SetClip,
    Play,
    Pause,
    Stop,
    Seek,
    SetVolume,
    SetPitch,
    SetPan,
    SetLoop,
    SetGroup,
    SetGroupGain,
    SetMasterGain,
}

/// <summary>
/// One change sent from the main thread to the audio thread. <see cref="Frame"/> is the output frame
/// at which it takes effect (0: at the start of the next block), which makes scheduled starts exact
/// to the sample.
/// </summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public int Voice;
    public int Seq;
    public int Epoch;
    public long Frame;
    public long Position;
    public float Value;
    public AudioClip? Clip;
}
