using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game;

/// <summary>
/// What each graphics quality level (0–4) switches in the renderer. The screen-space image
/// effects follow the same line as <see cref="CameraQualityController"/> (none below 3). Measured
/// on a software renderer, where a frame costs what its pixels cost: every level below the
/// highest draws the 3D scene, its image effects included, at a fraction of the window's size and
/// scales it up with filtering (the UI stays sharp); the lower levels also drop the outlines that
/// draw each toon mesh twice, and make fewer particles. The default level (3) draws at 0.7 of the
/// size (half the pixels), which still reads as the full picture, outlines and all. The stage
/// draws her lighter meshes (under half the triangles, each set up on the thread that draws)
/// while her head is smaller in the stage camera's picture than <see cref="Level.LightCharacterBelow"/>
/// of its height: always below the default level, in all but the close-ups of her face at it,
/// never at the highest. At those sizes they look the same as the full ones.
/// </summary>
public static class GraphicsQuality
{
    public readonly record struct Level(float RenderScale, bool ImageEffects, bool Outlines, float ParticleBudget, float LightCharacterBelow);

    public static readonly Level[] Levels =
    [
        new(RenderScale: 0.5f, ImageEffects: false, Outlines: false, ParticleBudget: 0.35f, LightCharacterBelow: float.PositiveInfinity),
        new(RenderScale: 0.6f, ImageEffects: false, Outlines: false, ParticleBudget: 0.6f, LightCharacterBelow: float.PositiveInfinity),
        new(RenderScale: 0.65f, ImageEffects: false, Outlines: true, ParticleBudget: 0.8f, LightCharacterBelow: float.PositiveInfinity),
        new(RenderScale: 0.7f, ImageEffects: true, Outlines: true, ParticleBudget: 1f, LightCharacterBelow: 0.25f),
        new(RenderScale: 1f, ImageEffects: true, Outlines: true, ParticleBudget: 1f, LightCharacterBelow: 0f),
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
    }
}
