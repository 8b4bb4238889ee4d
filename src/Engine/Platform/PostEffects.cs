using System.Numerics;
using Corvane.Engine.Rendering;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Runs a camera's image effects over its picture. On a software renderer every full-size pass
/// costs about as much as drawing a flat screen of the scene, so the work that can be small is
/// small: the depth of field's blurred copy and the bloom's bright pass and blur are made at a
/// quarter of the picture's size, and one full-size pass composes the sharp picture, the blurred
/// one and the glow together. Motion blur, when on, blends that result into the picture it keeps
/// from frame to frame. Render-target textures are always read with a negative source height,
/// which keeps them upright through every pass.
/// </summary>
internal sealed class PostEffects(ShaderPrograms shaders, UniformCache uniforms) : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> _targets = new();

    /// <summary>The picture a camera with effects draws into before they run.</summary>
    public RenderTexture2D Scene(int w, int h) => Get("scene", w, h);

    /// <summary>The smaller picture every window camera draws into below a render scale of 1.</summary>
    public RenderTexture2D Picture(int w, int h) => Get("picture", w, h);

    /// <summary>
    /// Applies the effects to <paramref name="source"/> and draws the result, <paramref name="size"/>
    /// pixels, into <paramref name="output"/> (null: the window). Depth of field and bloom share
    /// one pass whatever their order on the camera; motion blur comes after them.
    /// </summary>
    public void Apply(IReadOnlyList<ImageEffect> effects, RenderTexture2D source, RenderTexture2D? output, Vector2 size)
    {
        DepthOfField? dof = null;
        Bloom? bloom = null;
        MotionBlur? motion = null;
        for (var i = 0; i < effects.Count; i++)
        {
            switch (effects[i])
            {
                case DepthOfField d: dof ??= d; break;
                case Bloom b: bloom ??= b; break;
                case MotionBlur m: motion ??= m; break;
            }
        }
        if (dof is null && bloom is null)
        {
            if (motion is not null)
            {
                Accumulate(motion, source, output, size);
                return;
            }
            Begin(output);
            BlitOpaque(source, size.X, size.Y);
            End(output);
            return;
        }
        if (motion is null)
        {
            Compose(dof, bloom, source, output, size);
            return;
        }
        var composed = Get("composed", source.Texture.Width, source.Texture.Height);
        Compose(dof, bloom, source, composed, new Vector2(composed.Texture.Width, composed.Texture.Height));
        Accumulate(motion, composed, output, size);
    }

    public static void Blit(RenderTexture2D source, float w, float h, Color tint) =>
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, tint);

    /// <summary>
    /// Copies a picture replacing what is there, alpha included. The passes leave partial alpha in
    /// their targets (blending writes alpha too); drawn with normal blending that would darken.
    /// Blending is off for the copy, which also spares the renderer reading back every pixel.
    /// </summary>
    public static void BlitOpaque(RenderTexture2D source, float w, float h)
    {
        BeginReplacing();
        Blit(source, w, h, Color.White);
        EndReplacing();
    }

    private static void BeginReplacing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    private static void EndReplacing()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The sharp picture, its blurred copy away from the focus band and the glow, in one pass into <paramref name="output"/>.</summary>
    private void Compose(DepthOfField? dof, Bloom? bloom, RenderTexture2D source, RenderTexture2D? output, Vector2 size)
    {
        var blurred = dof is null ? (RenderTexture2D?)null : FocusBlur(source);
        var glow = bloom is null ? (RenderTexture2D?)null : Glow(bloom, source);
        var s = shaders.Compose;
        Begin(output);
        Raylib.BeginShaderMode(s);
        uniforms.Set(s, "uFocusOn", dof is null ? 0f : 1f);
        if (dof is not null)
        {
            uniforms.Set(s, "uFocus", dof.FocusY);
            uniforms.Set(s, "uBand", dof.BandHalfHeight);
            uniforms.Set(s, "uStrength", dof.Strength);
            uniforms.Set(s, "uHeight", size.Y);
        }
        // Bloom's intensity runs to 2 (the glow added twice), as additive blending of it did.
        uniforms.Set(s, "uGlowGain", bloom is null ? 0f : Math.Clamp(bloom.Intensity, 0f, 2f));
        BeginReplacing();
        // After the last flush: raylib binds the extra samplers for the next batch drawn, then
        // forgets them. Every sampler gets a texture, so one effect alone reads nothing stale.
        var fallback = blurred ?? glow ?? source;
        Raylib.SetShaderValueTexture(s, uniforms.Location(s, "uBlurred"), (blurred ?? fallback).Texture);
        Raylib.SetShaderValueTexture(s, uniforms.Location(s, "uGlow"), (glow ?? fallback).Texture);
        Blit(source, size.X, size.Y, Color.White);
        EndReplacing();
        Raylib.EndShaderMode();
        End(output);
    }

    /// <summary>A blurred quarter-size copy of the picture (the depth of field's far look).</summary>
    private RenderTexture2D FocusBlur(RenderTexture2D source)
    {
        var (a, b) = SmallPair("focus", source, 4);
        Raylib.BeginTextureMode(a);
        BlitOpaque(source, a.Texture.Width, a.Texture.Height);
        Raylib.EndTextureMode();
        BlurPair(a, b, 1.5f);
        return a;
    }

    /// <summary>What is brighter than the threshold, blurred, at a fraction of the picture's size (bloom).</summary>
    private RenderTexture2D Glow(Bloom bloom, RenderTexture2D source)
    {
        var (a, b) = SmallPair("bloom", source, Math.Clamp(bloom.Downsample, 1, 16));
        Raylib.BeginTextureMode(a);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginShaderMode(shaders.Bright);
        uniforms.Set(shaders.Bright, "uThreshold", bloom.Threshold);
        Blit(source, a.Texture.Width, a.Texture.Height, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        BlurPair(a, b, bloom.Radius);
        return a;
    }

    /// <summary>Blends the picture into the one kept from the last frames, then copies that into <paramref name="output"/>.</summary>
    private void Accumulate(MotionBlur blur, RenderTexture2D current, RenderTexture2D? output, Vector2 size)
    {
        var kept = Get("accumulated", current.Texture.Width, current.Texture.Height);
        Raylib.BeginTextureMode(kept);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        Blit(current, kept.Texture.Width, kept.Texture.Height, new Color(255, 255, 255, (int)(255 * (1 - Math.Clamp(blur.Amount, 0f, 0.95f)))));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Begin(output);
        BlitOpaque(kept, size.X, size.Y);
        End(output);
    }

    /// <summary>Blurs <paramref name="a"/> across and then down, through <paramref name="b"/>; the result is back in a.</summary>
    private void BlurPair(RenderTexture2D a, RenderTexture2D b, float radius)
    {
        var w = a.Texture.Width;
        var h = a.Texture.Height;
        Raylib.BeginTextureMode(b);
        Raylib.BeginShaderMode(shaders.Blur);
        uniforms.Set(shaders.Blur, "uStep", new Vector2(radius / w, 0));
        Blit(a, w, h, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(a);
        Raylib.BeginShaderMode(shaders.Blur);
        uniforms.Set(shaders.Blur, "uStep", new Vector2(0, radius / h));
        Blit(b, w, h, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private (RenderTexture2D A, RenderTexture2D B) SmallPair(string name, RenderTexture2D source, int divisor)
    {
        var w = Math.Max(1, source.Texture.Width / divisor);
        var h = Math.Max(1, source.Texture.Height / divisor);
        return (Get(name + "A", w, h), Get(name + "B", w, h));
    }

    /// <summary>Draws into a target from here to <see cref="End"/>; null: into what is being drawn to (the window).</summary>
    private static void Begin(RenderTexture2D? output)
    {
        if (output is { } target) Raylib.BeginTextureMode(target);
    }

    private static void End(RenderTexture2D? output)
    {
        if (output is not null) Raylib.EndTextureMode();
    }

    private RenderTexture2D Get(string name, int w, int h)
    {
        if (_targets.TryGetValue(name, out var t) && t.Texture.Width == w && t.Texture.Height == h) return t;
        if (_targets.ContainsKey(name)) Raylib.UnloadRenderTexture(t);
        t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        _targets[name] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
    }
}
