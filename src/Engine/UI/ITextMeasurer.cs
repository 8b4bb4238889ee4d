using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>Measures text for layout. The window host installs one that reads the font; without it a rough estimate is used.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of text at <paramref name="size"/> pixels.</summary>
    Vector2 Measure(string text, float size, bool bold);
}
