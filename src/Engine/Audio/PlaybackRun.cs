namespace Corvane.Engine.Audio;

/// <summary>
/// A stretch of linear playback of one voice: from output frame <see cref="StartFrame"/> at clip
/// position <see cref="StartPosition"/> (in frames, counting loops, so it never wraps) onwards at
/// <see cref="Rate"/> clip frames per output frame, until <see cref="EndFrame"/>.
/// </summary>
internal struct PlaybackRun
{
    public long StartFrame;
    public double StartPosition;
    public double Rate;
    public long EndFrame;

    public readonly double PositionAt(double frame)
    {
        double f = Math.Clamp(frame, StartFrame, EndFrame);
        return StartPosition + (f - StartFrame) * Rate;
    }
}
