using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Corvane.Engine.Platform;

/// <summary>
/// Compiles the game's shaders once the GL context exists. A shader that fails to compile is
/// logged and replaced by the unlit one (or raylib's default), so a driver problem costs looks, not the game.
/// </summary>
internal sealed class ShaderPrograms : IDisposable
{
    private readonly List<RlShader> _loaded = new();

    public RlShader Unlit { get; private set; }
    public RlShader Toon { get; private set; }
    public RlShader Monitor { get; private set; }
    public RlShader Bright { get; private set; }
    public RlShader Blur { get; private set; }
    public RlShader Compose { get; private set; }
    public RlShader Wipe { get; private set; }
    public bool WipeUsable { get; private set; }

    public void Load()
    {
        Unlit = Compile("unlit", ShaderSources.MeshVertex, ShaderSources.UnlitFragment, null);
        Toon = Compile("toon", ShaderSources.MeshVertex, ShaderSources.ToonFragment, Unlit);
        Monitor = Compile("monitor", ShaderSources.MeshVertex, ShaderSources.MonitorFragment, Unlit);
        Bright = Compile("bloom bright pass", null, ShaderSources.BrightFragment, null);
        Blur = Compile("blur", null, ShaderSources.BlurFragment, null);
        Compose = Compile("image effects", null, ShaderSources.ComposeFragment, null);
        Wipe = Compile("screen wipe", null, ShaderSources.WipeFragment, null);
        WipeUsable = IsUsable(Wipe) && _loaded.Contains(Wipe);
    }

    public static bool IsUsable(RlShader s) => s.Id != 0 && Raylib.IsShaderValid(s);

    private RlShader Compile(string name, string? vs, string fs, RlShader? fallback)
    {
        var shader = Raylib.LoadShaderFromMemory(vs!, fs);
        if (!IsUsable(shader))
        {
            Log.Warning($"shader '{name}' did not compile; using a plain one instead");
            return fallback ?? Raylib.LoadMaterialDefault().Shader;
        }
        _loaded.Add(shader);
        return shader;
    }

    public void Dispose()
    {
        foreach (var s in _loaded) Raylib.UnloadShader(s);
        _loaded.Clear();
    }
}
