/*
 * Turns the engine's textures into raylib handles, cached by Id. Get passes render textures on to
 * Target; plain ones come from a cache that Upload fills on a miss and that is refreshed in place
 * when Version changes. Target remakes a render target whose size has changed. All of it, Dispose
 * included, needs the GL context to be alive.
 */
using Corvane.Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Corvane.Engine.Platform;

/// <summary>The GPU copies of textures and render targets, made on first use and kept until the renderer closes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<int, (RlTexture Texture, int Version)> _textures = new();
    private readonly Dictionary<int, RenderTexture2D> _targets = new();
    private RlTexture? _placeholder;

    public RlTexture Get(Texture texture)
    {
        if (texture is RenderTexture rt) return Target(rt).Texture;
        if (_textures.TryGetValue(texture.Id, out var entry))
        {
            // Without pixels there is nothing to send, so a texture loaded from a file keeps its
            // first upload even if its Version moves on.
            if (entry.Version == texture.Version || texture.Pixels is null) return entry.Texture;
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            // The entry is a copied tuple; unless it is written back, the old version would stay
            // and every call would upload again.
            _textures[texture.Id] = (entry.Texture, texture.Version);
            return entry.Texture;
        }
        var gpu = Upload(texture);
        _textures[texture.Id] = (gpu, texture.Version);
        return gpu;
    }

    public RenderTexture2D Target(RenderTexture rt)
    {
        if (_targets.TryGetValue(rt.Id, out var target))
        {
            if (target.Texture.Width == rt.Width && target.Texture.Height == rt.Height) return target;
            // Handles returned earlier for this target are dead from here on, so ask again instead
            // of keeping one.
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        _targets[rt.Id] = target;
        return target;
    }

    private RlTexture Upload(Texture texture)
    {
        RlTexture gpu;
        if (texture.FilePath is { } file)
        {
            gpu = Raylib.LoadTexture(file);
            if (!Raylib.IsTextureValid(gpu))
            {
                Log.Warning($"texture '{texture.Name}' could not be decoded ({file}); drawing a placeholder");
                // Returns before the filter and wrap calls, so one texture's settings never reach
                // the shared placeholder.
                return Placeholder();
            }
        }
        else if (texture.Pixels is { } px)
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.White);
            // The image has four bytes per pixel (8 by 8 gives 256), and px must not be longer
            // than that, because its own length sets the size of the copy.
            fixed (byte* p = px) Buffer.MemoryCopy(p, image.Data, px.Length, px.Length);
            gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else return Placeholder();
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private RlTexture Placeholder()
    {
        if (_placeholder is { } p) return p;
        var image = Raylib.GenImageChecked(16, 16, 4, 4, new Color(255, 0, 255, 255), Color.White);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _placeholder = tex;
        return tex;
    }

    public void Dispose()
    {
        foreach (var (t, _) in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        if (_placeholder is { } p) Raylib.UnloadTexture(p);
        _textures.Clear();
        _targets.Clear();
    }
}
