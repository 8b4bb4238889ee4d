using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// The window host's renderer. Each frame: cameras with a render target first, then the window's
/// cameras, each in order of depth (a window camera with image effects draws into an off-screen
/// picture that its effects then process; cameras drawing into a render target skip effects);
/// then the canvases, lowest sort order first.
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
        _fonts = new FontAtlas(world.Resources);
        _fonts.Check();
        _meshPass = new MeshPass(_shaders, _uniforms, _textures, _meshes);
        _post = new PostEffects(_shaders, _uniforms);
        _painter = new RaylibUiPainter(_textures, _fonts, _shaders, _uniforms);
        _previousMeasurer = TextLayout.Measurer;
        TextLayout.Measurer = _fonts;
    }

    public void Render(World world)
    {
        if (_meshPass is null || _post is null || _painter is null || _fonts is null) return;
        _fonts.Flush();
        var ui = world.GetService<UiSystem>();
        ui?.Refresh();
        var screen = world.Screen.Size;
        var settings = RenderSettings.Of(world);
        var cameras = world.FindAll<Camera>().Where(c => c.Enabled)
            .OrderBy(c => c.Target is null ? 1 : 0).ThenBy(c => c.Depth).ToList();
        LastMeshDraws = 0;
        foreach (var camera in cameras)
        {
            var effects = settings.ImageEffects
                ? camera.GameObject.GetComponents<ImageEffect>().Where(e => e.Enabled).ToList()
                : new List<ImageEffect>();
            if (camera.Target is { } target)
            {
                var rt = _textures.Target(target);
                Raylib.BeginTextureMode(rt);
                ClearFor(camera);
                _meshPass.Draw(world, camera, new System.Numerics.Vector2(target.Width, target.Height));
                Raylib.EndTextureMode();
            }
            else if (effects.Count > 0)
            {
                var scene = _post.Scene((int)screen.X, (int)screen.Y);
                Raylib.BeginTextureMode(scene);
                Raylib.ClearBackground(camera.Background.ToColor());
                _meshPass.Draw(world, camera, screen);
                Raylib.EndTextureMode();
                _post.Apply(effects, scene, screen);
            }
            else
            {
                var px = camera.PixelRect(screen);
                var full = px.X <= 0 && px.Y <= 0 && px.Width >= screen.X && px.Height >= screen.Y;
                if (!full)
                {
                    Rlgl.Viewport((int)px.X, (int)(screen.Y - px.YMax), (int)px.Width, (int)px.Height);
                    Raylib.BeginScissorMode((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
                }
                ClearFor(camera);
                _meshPass.Draw(world, camera, screen);
                if (!full)
                {
                    Raylib.EndScissorMode();
                    Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                }
            }
            LastMeshDraws += _meshPass.LastDrawCount;
        }
        if (ui is not null)
        {
            _painter.Begin();
            ui.Paint(_painter);
            _painter.End();
            LastUiDraws = _painter.Calls;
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
