/*
 * Computes pictures pixel by pixel from a function of the pixel centre and supplies the arithmetic
 * such functions need. Paint evaluates the function row by row in parallel, then draws the
 * finished bitmap at the canvas origin. Ramp works in two passes, because the lowest and highest
 * values must be known before a grey can be chosen, and hands its second pass to Paint. Functions
 * passed in run on several threads at once, so they must not change shared state.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>Per-pixel pictures: a function of the pixel centre gives its colour or grey value.</summary>
internal static class Pixels
{
    public static void Paint(SKCanvas canvas, int w, int h, Func<float, float, SKColor> colourAt)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var pixels = new SKColor[w * h];
        // A row writes only its own stretch of the array, from y * w to y * w + w - 1, so the
        // threads need no lock.
        Parallel.For(0, h, y =>
        {
            for (var x = 0; x < w; x++)
            {
                pixels[y * w + x] = colourAt(x + 0.5f, y + 0.5f);
            }
        });
        bitmap.Pixels = pixels;
        canvas.DrawImage(SKImage.FromBitmap(bitmap), 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
    }

    /// <summary>Fills a grey ramp stretched so that its lowest value is black and its highest white.</summary>
    public static void Ramp(SKCanvas canvas, int w, int h, Func<float, float, float> valueAt)
    {
        var values = new float[w * h];
        Parallel.For(0, h, y =>
        {
            for (var x = 0; x < w; x++)
            {
                values[y * w + x] = valueAt(x + 0.5f, y + 0.5f);
            }
        });
        var min = values.Min();
        var max = values.Max();
        // The lower bound prevents a division by zero when the values are all equal; such a
        // picture comes out black.
        var span = Math.Max(1e-6f, max - min);
        Paint(canvas, w, h, (x, y) =>
        {
            // Paint passes pixel centres, so the cast recovers the index: 3.5 becomes column 3.
            var v = (byte)Math.Clamp(MathF.Round((values[(int)y * w + (int)x] - min) / span * 255), 0, 255);
            return new SKColor(v, v, v);
        });
    }

    /// <summary>
    /// Floor rather than truncation keeps the result from going negative: -0.25 gives 0.75.
    /// </summary>
    public static float Frac(float v) => v - MathF.Floor(v);

    public static float SmoothStep(float a, float b, float v)
    {
        // The two edges must differ, or this divides by zero.
        var t = Math.Clamp((v - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Smooth value noise in 0..1 on a lattice of the given cell size, repeatable from a seed.</summary>
    public static Func<float, float, float> Noise(int seed, float cell, int period = 0)
    {
        var random = new Random(seed);
        const int n = 256;
        var lattice = new float[n * n];
        for (var i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)random.NextDouble();
        }
        // With a period, the noise repeats every period × cell pixels. The period may be at most
        // 256, the side of the lattice.
        var wrap = period > 0 ? period : n;
        // The second remainder brings negative coordinates into range: -1 with a wrap of 256 reads
        // index 255.
        float At(int x, int y) => lattice[((y % wrap + wrap) % wrap) * n + (x % wrap + wrap) % wrap];
        return (x, y) =>
        {
            var fx = x / cell;
            var fy = y / cell;
            var ix = (int)MathF.Floor(fx);
            var iy = (int)MathF.Floor(fy);
            var tx = SmoothStep(0, 1, fx - ix);
            var ty = SmoothStep(0, 1, fy - iy);
            var a = At(ix, iy) + (At(ix + 1, iy) - At(ix, iy)) * tx;
            var b = At(ix, iy + 1) + (At(ix + 1, iy + 1) - At(ix, iy + 1)) * tx;
            return a + (b - a) * ty;
        };
    }
}
