using Raylib_cs;
using Light = Corvane.Engine.Rendering.Light;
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

    /// <summary>The unlit program for small meshes, which draws runs of them joined (see <see cref="ShaderSources.PartsVertex"/>).</summary>
    public RlShader UnlitParts { get; private set; }
    private readonly Dictionary<(int, int, int), RlShader> _toon = new();
    public RlShader Monitor { get; private set; }
    public RlShader Outline { get; private set; }
    public RlShader Bright { get; private set; }
    public RlShader Blur { get; private set; }
    public RlShader Compose { get; private set; }
    public RlShader Wipe { get; private set; }
    public bool WipeUsable { get; private set; }

    public void Load()
    {
        Unlit = Compile("unlit", ShaderSources.MeshVertex, ShaderSources.UnlitFragment, null);
        UnlitParts = Compile("unlit, joinable", ShaderSources.PartsVertex, ShaderSources.UnlitFragment, Unlit);
        Monitor = Compile("monitor", ShaderSources.MeshVertex, ShaderSources.MonitorFragment, Unlit);
        Outline = Compile("outline", ShaderSources.OutlineVertex, ShaderSources.OutlineFragment, Unlit);
        Bright = Compile("bloom bright pass", null, ShaderSources.BrightFragment, null);
        Blur = Compile("blur", null, ShaderSources.BlurFragment, null);
        Compose = Compile("image effects", null, ShaderSources.ComposeFragment, null);
        Wipe = Compile("screen wipe", null, ShaderSources.WipeFragment, null);
        WipeUsable = IsUsable(Wipe) && _loaded.Contains(Wipe);
    }

    /// <summary>
    /// The toon program for that many directional, point and spot lights (at most
    /// <see cref="Light.MaxLights"/> together), compiled the first time it is asked for: a scene
    /// keeps one set of lights, so a program is built when a scene's lights first draw, not in a play.
    /// </summary>
    public RlShader Toon(int directional, int point, int spot)
    {
        directional = Math.Clamp(directional, 0, Light.MaxLights);
        point = Math.Clamp(point, 0, Light.MaxLights - directional);
        spot = Math.Clamp(spot, 0, Light.MaxLights - directional - point);
        if (_toon.TryGetValue((directional, point, spot), out var shader)) return shader;
        shader = Compile($"toon ({directional} directional, {point} point and {spot} spot lights)", ShaderSources.MeshVertex,
            ShaderSources.ToonFragment(directional, point, spot), Unlit);
        _toon[(directional, point, spot)] = shader;
        return shader;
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
        _toon.Clear();
    }
}
