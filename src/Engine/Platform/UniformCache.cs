using System.Numerics;
using Corvane.Engine.Rendering;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Corvane.Engine.Platform;

/// <summary>Uniform locations by shader and name, looked up once.</summary>
internal sealed class UniformCache
{
    private readonly Dictionary<(uint, string), int> _locations = new();

    public int Location(RlShader shader, string name)
    {
        if (_locations.TryGetValue((shader.Id, name), out var loc)) return loc;
        loc = Raylib.GetShaderLocation(shader, name);
        _locations[(shader.Id, name)] = loc;
        return loc;
    }

    public void Set(RlShader s, string name, float v)
    {
        var loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(RlShader s, string name, int v)
    {
        var loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(RlShader s, string name, Vector2 v)
    {
        var loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(RlShader s, string name, Vector3 v)
    {
        var loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(RlShader s, string name, Vector4 v)
    {
        var loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Set(RlShader s, string name, Rgba c) => Set(s, name, c.ToVector4());

    public void Set(RlShader s, string name, Vector4[] values, int count)
    {
        var loc = Location(s, name);
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(s, loc, values, ShaderUniformDataType.Vec4, count);
    }
}
