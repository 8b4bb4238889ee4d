using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// The window host's renderer. Each frame: cameras with a render target first, then the window's
/// cameras, each in order of depth (a window camera with image effects draws into an off-screen
/// picture that its effects then process; cameras drawing into a render target skip effects);
/// then the canvases, lowest sort order first. Below a render scale of 1 the window's cameras,
/// effects included, draw into one smaller picture that is scaled up into the window once.
/// </summary>
public sealed class SceneRenderer : IRenderer
{
    private readonly GpuTextures _textures = new();
    private readonly GpuMeshes _meshes = new();
    private readonly ShaderPrograms _shaders = new();
    private readonly UniformCache _uniforms = new();
    private FontAtlas? _fonts;
    private MeshPass? _meshPass;
    private PostEffects? _post;
    private RaylibUiPainter? _painter;
    private ITextMeasurer? _previousMeasurer;

    /// <summary>Items drawn by the cameras and the UI in the last frame (for benchmarks).</summary>
    public int LastMeshDraws { get; private set; }
    public int LastUiDraws { get; private set; }

    public void Initialize(World world)
    {
        _shaders.Load();
        // Looked up every frame: the world keeps these apart from the thousands of other components.
        world.KeepIndexOf<Camera>();
        world.KeepIndexOf<Renderer>();
        world.KeepIndexOf<Light>();
        _fonts = new FontAtlas(world.Resources);
        _fonts.Check();
        _meshPass = new MeshPass(_shaders, _uniforms, _textures, _meshes);
        _post = new PostEffects(_shaders, _uniforms);
        _painter = new RaylibUiPainter(_textures, _fonts, _shaders, _uniforms);
        _previousMeasurer = TextLayout.Measurer;
        TextLayout.Measurer = _fonts;
    }

    private static readonly Comparison<Camera> ByDrawingOrder = (a, b) =>
    {
        var ta = a.Target is null ? 1 : 0;
        var tb = b.Target is null ? 1 : 0;
        return ta != tb ? ta.CompareTo(tb) : a.Depth.CompareTo(b.Depth);
    };

    private readonly List<Camera> _cameras = new();
    private readonly List<ImageEffect> _effects = new();

    public void Render(World world)
    {
        if (_meshPass is null || _post is null || _painter is null || _fonts is null) return;
        _fonts.Flush();
        var ui = world.GetService<UiSystem>();
        ui?.Refresh();
        var screen = world.Screen.Size;
        var settings = RenderSettings.Of(world);
        var cameras = CamerasInOrder(world);
        var scaled = ScaledSurface(settings, screen);
        LastMeshDraws = 0;
        var drawingScaled = false;
        foreach (var camera in cameras)
        {
            var effects = EffectsOf(camera, settings);
            if (camera.Target is null && camera.KeepsFullResolution && scaled is not null)
            {
                // From here on the window's own size: what was drawn smaller goes up first.
                if (drawingScaled) FinishScaled(scaled.Value, screen);
                drawingScaled = false;
                scaled = null;
            }
            if (camera.Target is { } target)
            {
                var rt = _textures.Target(target);
                Raylib.BeginTextureMode(rt);
                ClearFor(camera);
                _meshPass.Draw(world, camera, new System.Numerics.Vector2(target.Width, target.Height));
                Raylib.EndTextureMode();
            }
            else if (scaled is { } size)
            {
                // Every window camera into one smaller picture, in order, scaled up once after;
                // a camera's effects run at that size too and leave their result in the picture.
                var picture = _post.Picture((int)size.X, (int)size.Y);
                if (effects.Count > 0)
                {
                    if (drawingScaled) Raylib.EndTextureMode();
                    DrawWithEffects(world, camera, effects, size, picture);
                    Raylib.BeginTextureMode(picture);
                    drawingScaled = true;
                }
                else
                {
                    if (!drawingScaled)
                    {
                        Raylib.BeginTextureMode(picture);
                        Raylib.ClearBackground(Color.Black);
                        drawingScaled = true;
                    }
                    DrawInViewport(world, camera, size, window: false);
                }
            }
            else if (effects.Count > 0)
            {
                DrawWithEffects(world, camera, effects, screen, null);
            }
            else
            {
                DrawInViewport(world, camera, screen, window: true);
            }
            LastMeshDraws += _meshPass.LastDrawCount;
        }
        if (drawingScaled && scaled is { } drawn) FinishScaled(drawn, screen);
        if (ui is not null)
        {
            _painter.Begin();
            ui.Paint(_painter);
            _painter.End();
            LastUiDraws = _painter.Calls;
        }
    }

    /// <summary>Ends drawing into the smaller picture and scales it up into the window.</summary>
    private void FinishScaled(System.Numerics.Vector2 size, System.Numerics.Vector2 screen)
    {
        Raylib.EndTextureMode();
        var picture = _post!.Picture((int)size.X, (int)size.Y);
        Rlgl.DisableDepthTest();
        PostEffects.BlitOpaque(picture, screen.X, screen.Y);
    }

    private List<Camera> CamerasInOrder(World world)
    {
        _cameras.Clear();
        world.FindAll(_cameras);
        for (var i = _cameras.Count - 1; i >= 0; i--)
            if (!_cameras[i].Enabled) _cameras.RemoveAt(i);
        // Stable: cameras of equal depth keep their creation order, as before.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && ByDrawingOrder(_cameras[j], c) > 0)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        return _cameras;
    }

    private List<ImageEffect> EffectsOf(Camera camera, RenderSettings settings)
    {
        _effects.Clear();
        if (!settings.ImageEffects) return _effects;
        camera.GameObject.GetComponents(_effects);
        for (var i = _effects.Count - 1; i >= 0; i--)
            if (!_effects[i].Enabled) _effects.RemoveAt(i);
        return _effects;
    }

    /// <summary>A camera's picture at <paramref name="size"/>, through its effects into <paramref name="output"/> (null: the window).</summary>
    private void DrawWithEffects(World world, Camera camera, List<ImageEffect> effects, System.Numerics.Vector2 size, RenderTexture2D? output)
    {
        var scene = _post!.Scene((int)size.X, (int)size.Y);
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(camera.Background.ToColor());
        _meshPass!.Draw(world, camera, size);
        Raylib.EndTextureMode();
        _post.Apply(effects, scene, output, size);
    }

    /// <summary>The size the window's cameras draw at, or null for the window's own size.</summary>
    private static System.Numerics.Vector2? ScaledSurface(RenderSettings settings, System.Numerics.Vector2 screen)
    {
        var scale = Math.Clamp(settings.RenderScale, 0.25f, 1f);
        if (scale >= 0.999f) return null;
        return new System.Numerics.Vector2(MathF.Max(1, MathF.Round(screen.X * scale)), MathF.Max(1, MathF.Round(screen.Y * scale)));
    }

    /// <summary>Draws a camera into its viewport of the current surface (the window or the scaled picture).</summary>
    private void DrawInViewport(World world, Camera camera, System.Numerics.Vector2 surface, bool window)
    {
        var px = camera.PixelRect(surface);
        var full = px.X <= 0 && px.Y <= 0 && px.Width >= surface.X && px.Height >= surface.Y;
        if (!full)
        {
            Rlgl.Viewport((int)px.X, (int)(surface.Y - px.YMax), (int)px.Width, (int)px.Height);
            Raylib.BeginScissorMode((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
        }
        ClearFor(camera);
        _meshPass!.Draw(world, camera, surface);
        if (!full)
        {
            Raylib.EndScissorMode();
            if (window) Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            else Rlgl.Viewport(0, 0, (int)surface.X, (int)surface.Y);
        }
    }

    private static void ClearFor(Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Color:
                Raylib.ClearBackground(camera.Background.ToColor());
                break;
            case CameraClear.Depth:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    public void Dispose()
    {
        if (_previousMeasurer is not null) TextLayout.Measurer = _previousMeasurer;
        _post?.Dispose();
        _fonts?.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
