using System.Numerics;
using Corvane.Engine.Rendering;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Runs a camera's image effects over its picture, each into a full-size target taken in turn
/// from a pair, the last one into the window. Render-target textures are always read with a
/// negative source height, which keeps them upright through every pass.
/// </summary>
internal sealed class PostEffects(ShaderPrograms shaders, UniformCache uniforms) : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> _targets = new();

    public RenderTexture2D Scene(int w, int h) => Get("scene", w, h);

    /// <summary>
    /// Applies the effects to <paramref name="source"/> and draws the result into the window
    /// (<paramref name="screen"/> pixels). The last bloom or focus pass composes straight into the
    /// window, which saves a full-screen copy.
    /// </summary>
    public void Apply(IReadOnlyList<ImageEffect> effects, RenderTexture2D source, Vector2 screen)
    {
        var w = source.Texture.Width;
        var h = source.Texture.Height;
        var current = source;
        var flip = false;
        var known = effects.Where(e => e is Bloom or DepthOfField or MotionBlur).ToList();
        for (var i = 0; i < known.Count; i++)
        {
            var last = i == known.Count - 1;
            var output = Get(flip ? "pingB" : "pingA", w, h);
            switch (known[i])
            {
                case Bloom bloom:
                    ApplyBloom(bloom, current, last ? null : output, last ? screen : new Vector2(w, h));
                    break;
                case DepthOfField dof:
                    ApplyFocus(dof, current, last ? null : output, last ? screen : new Vector2(w, h));
                    break;
                case MotionBlur blur:
                    output = Get("accumulated", w, h);
                    Raylib.BeginTextureMode(output);
                    Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                    Blit(current, w, h, new Color(255, 255, 255, (int)(255 * (1 - Math.Clamp(blur.Amount, 0f, 0.95f)))));
                    Raylib.EndBlendMode();
                    Raylib.EndTextureMode();
                    current = output;
                    if (last) BlitOpaque(current, screen.X, screen.Y);
                    continue;
            }
            if (last) return;
            current = output;
            flip = !flip;
        }
        if (known.Count == 0) BlitOpaque(current, screen.X, screen.Y);
    }

    public static void Blit(RenderTexture2D source, float w, float h, Color tint) =>
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, tint);

    /// <summary>
    /// Copies a picture replacing what is there, alpha included. The passes leave partial alpha in
    /// their targets (blending writes alpha too); drawn with normal blending that would darken.
    /// </summary>
    public static void BlitOpaque(RenderTexture2D source, float w, float h)
    {
        const int one = 1, zero = 0, add = 0x8006;
        Rlgl.SetBlendFactors(one, zero, add);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Custom);
        Blit(source, w, h, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Bright pass and blur at a fraction of the size, then the picture plus the glow into <paramref name="output"/> (null: the window).</summary>
    private void ApplyBloom(Bloom bloom, RenderTexture2D source, RenderTexture2D? output, Vector2 size)
    {
        var ds = Math.Clamp(bloom.Downsample, 1, 16);
        var bw = Math.Max(1, source.Texture.Width / ds);
        var bh = Math.Max(1, source.Texture.Height / ds);
        var a = Get("bloomA", bw, bh);
        var b = Get("bloomB", bw, bh);
        Raylib.BeginTextureMode(a);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginShaderMode(shaders.Bright);
        uniforms.Set(shaders.Bright, "uThreshold", bloom.Threshold);
        Blit(source, bw, bh, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        BlurPair(a, b, bloom.Radius);
        if (output is { } target) Raylib.BeginTextureMode(target);
        BlitOpaque(source, size.X, size.Y);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        var k = (int)(255 * Math.Clamp(bloom.Intensity, 0f, 1f));
        Blit(a, size.X, size.Y, new Color(255, 255, 255, k));
        if (bloom.Intensity > 1f) Blit(a, size.X, size.Y, new Color(255, 255, 255, (int)(255 * Math.Clamp(bloom.Intensity - 1f, 0f, 1f))));
        Raylib.EndBlendMode();
        if (output is not null) Raylib.EndTextureMode();
    }

    /// <summary>A blurred copy over the sharp picture, away from the focus band, into <paramref name="output"/> (null: the window).</summary>
    private void ApplyFocus(DepthOfField dof, RenderTexture2D source, RenderTexture2D? output, Vector2 size)
    {
        var bw = Math.Max(1, source.Texture.Width / 4);
        var bh = Math.Max(1, source.Texture.Height / 4);
        var a = Get("focusA", bw, bh);
        var b = Get("focusB", bw, bh);
        Raylib.BeginTextureMode(a);
        Blit(source, bw, bh, Color.White);
        Raylib.EndTextureMode();
        BlurPair(a, b, 1.5f);
        if (output is { } target) Raylib.BeginTextureMode(target);
        BlitOpaque(source, size.X, size.Y);
        Raylib.BeginShaderMode(shaders.Focus);
        uniforms.Set(shaders.Focus, "uFocus", dof.FocusY);
        uniforms.Set(shaders.Focus, "uBand", dof.BandHalfHeight);
        uniforms.Set(shaders.Focus, "uStrength", dof.Strength);
        uniforms.Set(shaders.Focus, "uHeight", size.Y);
        Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        Blit(a, size.X, size.Y, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        if (output is not null) Raylib.EndTextureMode();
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
