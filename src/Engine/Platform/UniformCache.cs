using System.Numerics;
using Corvane.Engine.Rendering;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Corvane.Engine.Platform;

/// <summary>
/// Uniform locations by shader and name, looked up once, and the last value sent to each
/// location: a value that did not change is not sent again. On software GL every uniform write
/// marks the program's constants for re-upload at the next draw, and most of a frame's draws
/// repeat the values of the one before. Also keeps which program is bound, so that a run of draws
/// with one program binds it once: only between <see cref="BeginTracking"/> and
/// <see cref="EndTracking"/>, whose caller calls <see cref="ForgetBinding"/> whenever raylib's own
/// batch may have bound another; outside, every write binds its program, as raylib's does.
/// </summary>
internal sealed unsafe class UniformCache
{
    private sealed class Values
    {
        public Vector4[] Last = new Vector4[32];
        public bool[] Known = new bool[32];
    }

    private readonly Dictionary<(uint, string), int> _locations = new();
    private readonly Dictionary<uint, Values> _values = new();
    private uint _bound;
    private bool _tracking;

    public int Location(RlShader shader, string name)
    {
        if (_locations.TryGetValue((shader.Id, name), out var loc)) return loc;
        loc = Raylib.GetShaderLocation(shader, name);
        _locations[(shader.Id, name)] = loc;
        return loc;
    }

    /// <summary>Makes <paramref name="s"/> the bound program, unless it already is.</summary>
    public void Bind(RlShader s)
    {
        if (_tracking && _bound == s.Id) return;
        Rlgl.EnableShader(s.Id);
        _bound = s.Id;
    }

    /// <summary>The bound program is no longer known (raylib may have drawn its batch).</summary>
    public void ForgetBinding() => _bound = 0;

    public void BeginTracking()
    {
        _tracking = true;
        _bound = 0;
    }

    public void EndTracking()
    {
        _tracking = false;
        _bound = 0;
    }

    public void Set(RlShader s, string name, float v) => Set(s, Location(s, name), new Vector4(v, 0, 0, 0), ShaderUniformDataType.Float);
    public void Set(RlShader s, string name, int v) => Set(s, Location(s, name), new Vector4(v, 0, 0, 0), ShaderUniformDataType.Int);
    public void Set(RlShader s, string name, Vector2 v) => Set(s, Location(s, name), new Vector4(v, 0, 0), ShaderUniformDataType.Vec2);
    public void Set(RlShader s, string name, Vector3 v) => Set(s, Location(s, name), new Vector4(v, 0), ShaderUniformDataType.Vec3);
    public void Set(RlShader s, string name, Vector4 v) => Set(s, Location(s, name), v, ShaderUniformDataType.Vec4);
    public void Set(RlShader s, string name, Rgba c) => Set(s, name, c.ToVector4());

    public void Set(RlShader s, int loc, int v) => Set(s, loc, new Vector4(v, 0, 0, 0), ShaderUniformDataType.Int);
    public void Set(RlShader s, int loc, float v) => Set(s, loc, new Vector4(v, 0, 0, 0), ShaderUniformDataType.Float);
    public void Set(RlShader s, int loc, Vector2 v) => Set(s, loc, new Vector4(v, 0, 0), ShaderUniformDataType.Vec2);
    public void Set(RlShader s, int loc, Vector4 v) => Set(s, loc, v, ShaderUniformDataType.Vec4);
    public void Set(RlShader s, int loc, Rgba c) => Set(s, loc, c.ToVector4(), ShaderUniformDataType.Vec4);

    /// <summary>A matrix (in raylib's layout), always sent: matrices change with nearly every draw.</summary>
    public void SetMatrix(RlShader s, int loc, Matrix4x4 m)
    {
        if (loc < 0) return;
        Bind(s);
        Rlgl.SetUniformMatrix(loc, m);
    }

    public void Set(RlShader s, string name, Vector4[] values, int count)
    {
        var loc = Location(s, name);
        if (loc < 0 || count <= 0) return;
        Bind(s);
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, count);
    }

    private void Set(RlShader s, int loc, Vector4 v, ShaderUniformDataType type)
    {
        if (loc < 0) return;
        var values = ValuesOf(s.Id, loc);
        if (values.Known[loc] && values.Last[loc] == v) return;
        values.Known[loc] = true;
        values.Last[loc] = v;
        Bind(s);
        if (type == ShaderUniformDataType.Int)
        {
            var i = (int)v.X;
            Rlgl.SetUniform(loc, &i, (int)type, 1);
        }
        else Rlgl.SetUniform(loc, &v, (int)type, 1);
    }

    private Values ValuesOf(uint shader, int loc)
    {
        if (!_values.TryGetValue(shader, out var values)) _values[shader] = values = new Values();
        if (loc >= values.Last.Length)
        {
            var size = Math.Max(loc + 1, values.Last.Length * 2);
            Array.Resize(ref values.Last, size);
            Array.Resize(ref values.Known, size);
        }
        return values;
    }
}
