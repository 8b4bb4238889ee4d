/*
 * Draws textures, triangles, masked covers and text between a Begin and an End, which set up and
 * close the GL state for a UI pass. Raylib queues geometry and draws it later with whatever state
 * is then current, so the code flushes the batch around its state changes. Clips form a stack
 * whose top is the active scissor rectangle, and End empties what is left of it.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>Paints UI graphics with raylib's 2D batch, in window pixels.</summary>
internal sealed unsafe class RaylibUiPainter(GpuTextures textures, FontAtlas fonts, ShaderPrograms? shaders = null, UniformCache? uniforms = null) : IUiPainter
{
    /// <summary>
    /// Each entry is already cut to the one beneath it, so the top alone describes the visible
    /// area.
    /// </summary>
    private readonly Stack<RectangleF> _clips = new();
    private readonly TextCache _texts = new();

    public int Calls { get; private set; }

    public void Begin()
    {
        Calls = 0;
        _texts.NextFrame();
        // Flushes what was queued earlier while culling and depth testing still have their old
        // settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        while (_clips.Count > 0) PopClip();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Rgba color, float rotation, Vector2 pivot)
    {
        Calls++;
        var tex = textures.Get(texture);
        // For a 256 high render target, Y 0 and height 64 become Y 192 and height -64.
        var src = source;
        // Render targets are stored bottom row first: mirror the rectangle and read it upside down.
        if (texture is RenderTexture) src = src with { Y = texture.Height - source.Y - source.Height, Height = -source.Height };
        if (rotation == 0)
        {
            Raylib.DrawTexturePro(tex, src.ToRectangle(), dest.ToRectangle(), Vector2.Zero, 0, color.ToColor());
            return;
        }
        // Raylib places the origin point at the given position and turns around it. With dest at
        // (100, 50) and pivot (120, 60) the origin is (20, 10), so at a small angle the picture
        // stays near dest.
        var origin = pivot - new Vector2(dest.X, dest.Y);
        Raylib.DrawTexturePro(tex, src.ToRectangle(), new Rectangle(pivot.X, pivot.Y, dest.Width, dest.Height), origin, rotation, color.ToColor());
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Rgba color)
    {
        Calls++;
        var tex = textures.Get(texture);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(r, g, b, a);
        // An incomplete last triple is dropped: 7 positions give 2 triangles. There must be a uv
        // for each position used.
        for (var i = 0; i + 2 < positions.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                var uv = uvs[i + k];
                Rlgl.TexCoord2f(uv.X, texture is RenderTexture ? 1 - uv.Y : uv.Y);
                Rlgl.Vertex2f(positions[i + k].X, positions[i + k].Y);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawMasked(Texture texture, Texture mask, RectangleF dest, float cutoff, bool invert, Vector2 tiling, Rgba color)
    {
        // Without the wipe shader the whole cover fades instead of sweeping: a cutoff of 0.5
        // halves its alpha. DrawTexture does the counting on this path.
        if (shaders is null || uniforms is null || !shaders.WipeUsable)
        {
            ((IUiPainter)this).DrawTexture(texture, new RectangleF(0, 0, texture.Width, texture.Height), dest, color.WithAlpha(color.A * Math.Clamp(cutoff, 0f, 1f)), 0f, default);
            return;
        }
        Calls++;
        var wipe = shaders.Wipe;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(wipe);
        // The shader stretches 0..1 to -0.05..1.05 to make room for its soft edge, so 0 hides the
        // cover fully and 1 shows it fully.
        uniforms.Set(wipe, "cutoff", Math.Clamp(cutoff, 0f, 1f));
        uniforms.Set(wipe, "invert", invert ? 1f : 0f);
        uniforms.Set(wipe, "tiling", tiling);
        // Raylib forgets extra textures at each batch flush, so the mask is set after
        // BeginShaderMode and before the draw.
        Raylib.SetShaderValueTexture(wipe, uniforms.Location(wipe, "maskTexture"), textures.Get(mask));
        var tex = textures.Get(texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, texture.Width, texture.Height), dest.ToRectangle(), Vector2.Zero, 0, color.ToColor());
        // Draws the queued quad while the wipe shader and its mask are still bound.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void DrawText(string text, RectangleF rect, TextStyle style)
    {
        Calls++;
        // A text whose glyphs are still being rasterised waits for them rather than show a wrong character.
        if (!fonts.Ready(text, style.Size, style.Bold)) return;
        var (font, _) = fonts.Pick(style.Size, style.Bold);
        var lines = _texts.Get(text, style, style.Wrap ? rect.Width : 0, font, fonts.ReloadCount);
        var lineHeight = style.Size * style.LineSpacing;
        // The last line has no gap below it: 3 lines of size 20 at spacing 1.5 take 3 * 30 - 10 =
        // 80.
        var total = lines.Length * lineHeight - (style.LineSpacing - 1) * style.Size;
        // Align is read as a cell of a 3 by 3 grid: value 5 gives column 2 and row 1, so
        // right-aligned and vertically centred.
        var col = (int)style.Align % 3;
        var row = (int)style.Align / 3;
        var y = rect.Y + (rect.Height - total) * row / 2f;
        var fill = style.Color.ToColor();
        var outline = style.Outline.ToColor();
        var ow = style.OutlineWidth;
        foreach (var line in lines)
        {
            var x = rect.X + (rect.Width - line.Width) * col / 2f;
            // Only the drawn position is rounded to whole pixels; y itself stays exact, so
            // rounding errors don't add up over the lines.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            fixed (byte* utf8 = line.Utf8)
            {
                var chars = (sbyte*)utf8;
                if (ow > 0 && style.Outline.A > 0)
                {
                    // Copies of the line at 45 degree steps on a circle of radius ow form the
                    // outline; the fill goes on last, over them.
                    const int around = 8;
                    for (var k = 0; k < around; k++)
                    {
                        var (s, c) = MathF.SinCos(k * MathF.Tau / around);
                        Raylib.DrawTextEx(font, chars, pos + new Vector2(c, s) * ow, style.Size, 0, outline);
                    }
                }
                Raylib.DrawTextEx(font, chars, pos, style.Size, 0, fill);
            }
            y += lineHeight;
        }
    }

    public void PushClip(RectangleF rect)
    {
        if (_clips.Count > 0)
        {
            var o = _clips.Peek();
            var x = Math.Max(o.X, rect.X);
            var y = Math.Max(o.Y, rect.Y);
            // Outer (0, 0, 100, 100) and inner (80, 50, 50, 50) give (80, 50, 20, 50). Rectangles
            // that don't meet give a size of 0, never a negative one.
            rect = new RectangleF(x, y, Math.Max(0, Math.Min(o.XMax, rect.XMax) - x), Math.Max(0, Math.Min(o.YMax, rect.YMax) - y));
        }
        _clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // Raylib holds a single scissor rectangle, so the enclosing clip has to be set again.
        if (_clips.Count > 0) Apply(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private static void Apply(RectangleF r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
