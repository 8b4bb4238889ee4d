namespace Corvane.Engine.Audio;

/// <summary>What the audio thread tells the main thread about one voice.</summary>
internal struct VoiceReport
{
    /// <summary>The last immediate command applied; until it catches up the main thread trusts its own copy.</summary>
    public int AppliedSeq;
    public bool Playing;
    public bool Paused;
    public PlaybackRun Current;
    /// <summary>The run before <see cref="Current"/>, when the position was continuous between them
    /// (a pause, a resume or a pitch change); used for output frames not yet past the change.</summary>
    public PlaybackRun Previous;
    public bool HasPrevious;
    /// <summary>Sequence number of the play command whose playback reached the clip's end.</summary>
    public int EndedPlaySeq;
}
