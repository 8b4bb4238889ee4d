using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game;

/// <summary>
/// What each graphics quality level (0–4) switches in the renderer. The screen-space image
/// effects follow the same line as <see cref="CameraQualityController"/> (none below 3). Measured
/// on a software renderer, where a frame costs what its pixels cost: every level below the
/// highest draws the 3D scene, its image effects included, at a fraction of the window's size and
/// scales it up (the UI stays sharp), sharpening it on the way from level 1 up so that outlines
/// and notes keep their crisp edges; the lower levels also drop the outlines that draw each toon
/// mesh twice, and make fewer particles. The default level (3) draws at three quarters of the
/// size, which on screen reads as the full picture at a little over half its cost.
/// </summary>
public static class GraphicsQuality
{
    public readonly record struct Level(float RenderScale, bool ImageEffects, bool Outlines, float ParticleBudget, float UpscaleSharpness);

    public static readonly Level[] Levels =
    [
        new(RenderScale: 0.5f, ImageEffects: false, Outlines: false, ParticleBudget: 0.35f, UpscaleSharpness: 0f),
        new(RenderScale: 0.6f, ImageEffects: false, Outlines: false, ParticleBudget: 0.6f, UpscaleSharpness: 0.35f),
        new(RenderScale: 0.7f, ImageEffects: false, Outlines: true, ParticleBudget: 0.8f, UpscaleSharpness: 0.4f),
        new(RenderScale: 0.75f, ImageEffects: true, Outlines: true, ParticleBudget: 1f, UpscaleSharpness: 0.5f),
        new(RenderScale: 1f, ImageEffects: true, Outlines: true, ParticleBudget: 1f, UpscaleSharpness: 0f),
    ];

    /// <summary>The level's switches; a value outside 0–4 gets the nearest level.</summary>
    public static Level For(int quality) => Levels[Math.Clamp(quality, 0, Levels.Length - 1)];

    public static void Apply(World world, int quality)
    {
        var level = For(quality);
        var settings = RenderSettings.Of(world);
        settings.RenderScale = level.RenderScale;
        settings.ImageEffects = level.ImageEffects;
        settings.Outlines = level.Outlines;
        settings.ParticleBudget = level.ParticleBudget;
        settings.UpscaleSharpness = level.UpscaleSharpness;
    }
}
