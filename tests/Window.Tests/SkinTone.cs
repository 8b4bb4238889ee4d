namespace Corvane.Window.Tests;

/// <summary>Her skin's tones on the stage: warm, a little pink, never as blue as the stage's purples or as saturated as her hair.</summary>
internal static class SkinTone
{
    public static bool IsSkin((byte R, byte G, byte B) c) =>
        c.R > 95 && c.R - c.G is >= 18 and <= 70 && c.B - c.G is >= -8 and <= 28 && c.R > c.B + 12;
}
