namespace Corvane.Engine.Platform;

/// <summary>
/// One window frame's cost in milliseconds: the world's tick, the drawing submitted by the
/// renderer, and the end of the frame (the last batch flushed, the picture presented, input
/// polled; on software GL most of the rasterising waits here, and so does a frame cap).
/// </summary>
public readonly record struct FrameCost(double UpdateMs, double DrawMs, double PresentMs);
