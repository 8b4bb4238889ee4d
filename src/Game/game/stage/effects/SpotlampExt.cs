using Corvane.Engine.Rendering;

namespace Corvane.Game.Stage;

/// <summary>Colours of the spot lamps.</summary>
public static class SpotlampExt
{
    /// <summary>The lamp colour at full value: cyan, magenta and yellow saturated, white a pale pink tint.</summary>
    public static Rgba ToColor(this Spotlamp.SpotColor color) => color switch
    {
        Spotlamp.SpotColor.Cyan => HsvToRgb(0.533f, 0.8f, 1f),
        Spotlamp.SpotColor.Magenta => HsvToRgb(0.866f, 0.8f, 1f),
        // Just below a fifth of the circle: a lemon yellow.
        Spotlamp.SpotColor.Yellow => HsvToRgb(0.19999999f, 0.8f, 1f),
        _ => HsvToRgb(0.9f, 0.1f, 1f),
    };

    /// <summary>Hue, saturation and value, each 0–1 (hue wraps), to an opaque colour.</summary>
    public static Rgba HsvToRgb(float h, float s, float v)
    {
        h -= MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var sector = h * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }
}
