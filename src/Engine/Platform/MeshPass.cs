using System.Numerics;
using Corvane.Engine.Rendering;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Corvane.Engine.Platform;

/// <summary>
/// Draws the renderers one camera sees: opaque ones first (by queue, then shader, so state
/// changes stay few), then transparent ones by sorting layer, order in layer, queue and
/// distance, back to front, with depth writes off. Toon materials with an outline width get an
/// inverted hull first (front faces culled). The toon program is the one built for the counts of
/// the camera's directional, point and spot lights. Neighbours in that order that draw alike
/// (one unlit material, the same values) are joined into one draw (<see cref="DrawBatcher"/>).
/// </summary>
internal sealed unsafe class MeshPass(ShaderPrograms shaders, UniformCache uniforms, GpuTextures textures, GpuMeshes meshes)
{
    private static readonly Comparison<Light> ByLightPriority = (a, b) =>
    {
        var da = a.Kind == LightKind.Directional ? 0 : 1;
        var db = b.Kind == LightKind.Directional ? 0 : 1;
        return da != db ? da.CompareTo(db) : b.Intensity.CompareTo(a.Intensity);
    };

    private readonly List<DrawItem> _items = new();
    // The items' places in drawing order, and a copy of the items to take them from.
    private readonly ByPlace _byPlace = new();
    private int[] _places = [];
    private readonly List<Renderer> _renderers = new();
    private World? _renderersWorld;
    private long _renderersVersion = -1;
    private readonly List<Light> _lights = new();
    private bool _outlines = true;
    // The camera's lights as the toon shader reads them, and the toon program for their counts.
    private readonly Vector4[] _lightPos = new Vector4[Light.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[Light.MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[Light.MaxLights];
    private readonly MeshProgram?[,,] _toonPrograms = new MeshProgram?[Light.MaxLights + 1, Light.MaxLights + 1, Light.MaxLights + 1];
    private MeshProgram? _unlit, _unlitParts, _toon, _monitor, _outline;
    private Matrix4x4 _view, _projection;
    private uint _texture0, _texture1;

    /// <summary>Draws submitted by the last pass (joined particle systems count once).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Skipping what lies outside a camera's view; off only where a test compares pictures.</summary>
    internal static bool Culling { get; set; } = true;

    /// <summary>Joining runs of small draws of one material into one draw; off only where a test compares pictures.</summary>
    internal static bool Batching { get; set; } = true;

    /// <summary>Outline hulls through the plain unlit program; on only where a test compares pictures.</summary>
    internal static bool FlatHulls { get; set; }

    private readonly DrawBatcher _batcher = new();
    // Where the unlit program's transforms of a joined draw's second and later parts go (-1: it
    // has none, as a stand-in program would not), and those transforms.
    private int _partTransforms = -2;
    private bool _joinedUploaded;
    private readonly Matrix4x4[] _partMvps = new Matrix4x4[DrawBatcher.MaxParts];

    public void Draw(World world, Camera camera, Vector2 surface)
    {
        _unlit ??= new MeshProgram(shaders.Unlit, uniforms);
        _unlitParts ??= new MeshProgram(shaders.UnlitParts, uniforms);
        if (_partTransforms == -2)
            _partTransforms = uniforms.Location(shaders.UnlitParts, $"mvp[{DrawBatcher.MaxParts - 1}]") >= 0 ? uniforms.Location(shaders.UnlitParts, "mvp[1]") : -1;
        _monitor ??= new MeshProgram(shaders.Monitor, uniforms);
        var aspect = camera.Aspect(surface);
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        _outlines = RenderSettings.Of(world).Outlines;
        Collect(world, camera, new Frustum(view * projection));
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The same matrices raylib's own mesh drawing reads back, so every draw transforms exactly as it would.
        _view = Matrix4x4.Transpose(view);
        _projection = Matrix4x4.Transpose(projection);
        uniforms.BeginTracking();
        ForgetState();
        SetLights(world, camera);
        var settings = RenderSettings.Of(world);
        _outlines = settings.Outlines;
        SetFrameUniforms(shaders.Unlit, world, settings, camera);
        SetFrameUniforms(shaders.UnlitParts, world, settings, camera);
        SetFrameUniforms(_toon!.Shader, world, settings, camera);
        SetFrameUniforms(shaders.Monitor, world, settings, camera);
        Rendering.BlendMode? blend = null;
        if (!_joinedUploaded)
        {
            foreach (var m in _batcher.Meshes) meshes.Get(m);
            _joinedUploaded = true;
        }
        _batcher.Reset(world.Time.FrameCount);
        var draws = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var mb = item.Material.Blend;
            if (blend != mb)
            {
                Rlgl.DrawRenderBatchActive();
                ForgetState();
                if (blend is Rendering.BlendMode.Alpha or Rendering.BlendMode.Additive) Raylib.EndBlendMode();
                if (mb == Rendering.BlendMode.Alpha) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Alpha);
                else if (mb == Rendering.BlendMode.Additive) Raylib.BeginBlendMode(Raylib_cs.BlendMode.Additive);
                if (mb == Rendering.BlendMode.Opaque) Rlgl.EnableDepthMask();
                else Rlgl.DisableDepthMask();
                blend = mb;
            }
            Rendering.Mesh? mesh = null;
            var joined = Batching ? _batcher.Join(_items, i, _partTransforms >= 0, out mesh) : 1;
            if (mesh is not null)
            {
                SetPartTransforms(i, joined);
                DrawOne(item with { Mesh = mesh });
                i += joined - 1;
            }
            else DrawOne(item);
            draws++;
        }
        EndDraws();
        if (blend is Rendering.BlendMode.Alpha or Rendering.BlendMode.Additive) Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        LastDrawCount = draws;
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The unlit program for an item: joined runs of small meshes with transforms of their own, and
    /// draws from a mesh's copies, take the one with a transform per part; every other draw the
    /// plain one (switching programs costs software GL about as much as three draws).
    /// </summary>
    private MeshProgram UnlitFor(in DrawItem item) =>
        _partTransforms >= 0 && item.Mesh.HasSecondUvs && DrawBatcher.DrawsWithParts(item) ? _unlitParts! : _unlit!;

    /// <summary>
    /// The transforms of a joined draw's parts after the first (the draw itself sets the first's),
    /// each worked out as its own draw would; parts already in world space need none.
    /// </summary>
    private void SetPartTransforms(int start, int count)
    {
        if (_partTransforms < 0 || count < 2 || !DrawBatcher.DrawsWithParts(_items[start])) return;
        for (var k = 1; k < count; k++)
            _partMvps[k - 1] = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Matrix4x4.Transpose(_items[start + k].Model), _view), _projection);
        uniforms.Bind(_unlitParts!.Shader);
        fixed (Matrix4x4* m = _partMvps) Rlgl.SetUniformMatrices(_partTransforms, m, count - 1);
    }

    private void SetFrameUniforms(RlShader s, World world, RenderSettings settings, Camera camera)
    {
        uniforms.Set(s, "uTime", (float)world.Time.Time);
        uniforms.Set(s, "uAmbient", new Vector3(settings.Ambient.R, settings.Ambient.G, settings.Ambient.B));
        uniforms.Set(s, "uCamPos", camera.Transform.Position);
    }

    private void Collect(World world, Camera camera, Frustum frustum)
    {
        _items.Clear();
        var settings = RenderSettings.Of(world);
        var camPos = camera.Transform.Position;
        var camRight = camera.Transform.Right;
        var camUp = camera.Transform.Up;
        // The cameras of one frame share one look-up of the renderers, while nothing changes between them.
        if (_renderersWorld != world || _renderersVersion != world.LookupVersion)
        {
            _renderers.Clear();
            world.FindAll(_renderers);
            _renderersWorld = world;
            _renderersVersion = world.LookupVersion;
        }
        for (var sequence = 0; sequence < _renderers.Count; sequence++)
        {
            var r = _renderers[sequence];
            if (!r.Enabled || !r.Visible || !camera.Draws(r)) continue;
            Rendering.Mesh? mesh;
            var model = Matrix4x4.Identity;
            switch (r)
            {
                case MeshRenderer mr:
                    mesh = mr.Mesh;
                    model = mr.Transform.LocalToWorldMatrix;
                    break;
                case ParticleSystem ps:
                    mesh = ps.Count > 0 ? ps.BuildMesh(camRight, camUp) : null;
                    break;
                case LineRenderer lr:
                    mesh = lr.BuildStrip(camPos);
                    break;
                case SpriteRenderer sr:
                    mesh = sr.Sprite is null ? null : sr.Quad;
                    model = sr.Transform.LocalToWorldMatrix;
                    break;
                default:
                    continue;
            }
            if (mesh is null || mesh.IndexCount == 0) continue;
            var material = r.Material;
            if (material is null) continue;
            // The outline hull pushes the surface out along its normals by the outline's width.
            var pad = material.Shader.Lit && _outlines ? MaterialValues.Of(r, material).OutlineWidth : 0f;
            if (Culling && !frustum.MayContain(mesh.BoundsMin, mesh.BoundsMax, model, MathF.Max(0f, pad))) continue;
            var transparent = material.Blend != Rendering.BlendMode.Opaque || material.Queue >= 2500;
            var centre = r is MeshRenderer or SpriteRenderer ? r.Transform.Position : (mesh.BoundsMin + mesh.BoundsMax) / 2;
            _items.Add(new DrawItem(r, mesh, material, model, transparent, settings.SortingLayerIndex(r.SortingLayer), r.SortingOrder,
                material.Queue, Vector3.DistanceSquared(centre, camPos), sequence));
        }
        SortItems();
    }

    private sealed class ByPlace
    {
        public DrawItem[] Items = [];
        // Made once: a sort handed the comparer itself would make this delegate at every call.
        public readonly Comparison<int> Compare;
        public ByPlace() => Compare = (x, y) => DrawOrder.Compare(in Items[x], in Items[y]);
    }

    // Items are a hundred bytes each: sorting their places and moving each item once costs less
    // than sorting the items, which copies two of them for every comparison. The order is total
    // (creation order settles ties), so any sort gives the same list.
    private void SortItems()
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        // Sized with the list, so they grow only when it does.
        if (_byPlace.Items.Length < _items.Capacity)
        {
            _byPlace.Items = new DrawItem[_items.Capacity];
            _places = new int[_items.Capacity];
        }
        var unsorted = _byPlace.Items;
        items.CopyTo(unsorted);
        var places = _places.AsSpan(0, items.Length);
        for (var i = 0; i < places.Length; i++) places[i] = i;
        places.Sort(_byPlace.Compare);
        for (var i = 0; i < places.Length; i++) items[i] = unsorted[places[i]];
    }

    private void SetLights(World world, Camera camera)
    {
        var lights = _lights;
        lights.Clear();
        world.FindAll(lights);
        for (var i = lights.Count - 1; i >= 0; i--)
            if (!lights[i].Enabled || (lights[i].CullingMask & camera.CullingMask) == 0) lights.RemoveAt(i);
        // Stable, as the ordering it replaces: equal lights keep their creation order.
        InsertionSort(lights, ByLightPriority);
        if (lights.Count > Light.MaxLights) lights.RemoveRange(Light.MaxLights, lights.Count - Light.MaxLights);
        // The shader sums them kind by kind: directional, point, then spot lights, each kind in that order.
        var (count, directional, points) = (0, 0, 0);
        foreach (var kind in (ReadOnlySpan<LightKind>)[LightKind.Directional, LightKind.Point, LightKind.Spot])
        {
            for (var i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.Kind != kind) continue;
                var k = count++;
                _lightPos[k] = new Vector4(l.Transform.Position, kind == LightKind.Directional ? 0f : kind == LightKind.Point ? 1f : 2f);
                _lightColor[k] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, l.Range);
                _lightDir[k] = new Vector4(l.Transform.Forward, MathF.Cos(l.SpotAngle * MathF.PI / 360f));
            }
            if (kind == LightKind.Directional) directional = count;
            else if (kind == LightKind.Point) points = count - directional;
        }
        var spots = count - directional - points;
        _toon = _toonPrograms[directional, points, spots] ??= new MeshProgram(shaders.Toon(directional, points, spots), uniforms);
        var toon = _toon.Shader;
        uniforms.Set(toon, "uLightPos", _lightPos, Math.Max(1, count));
        uniforms.Set(toon, "uLightColor", _lightColor, Math.Max(1, count));
        uniforms.Set(toon, "uLightDir", _lightDir, Math.Max(1, count));
    }

    private static void InsertionSort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    private void DrawOne(in DrawItem item)
    {
        var gpu = meshes.Get(item.Mesh);
        if (gpu is not { } rl) return;
        var mat = item.Material;
        var o = item.Renderer.Overrides;
        var shaderDef = mat.Shader;
        var program = shaderDef.Lit ? _toon! : shaderDef == Rendering.Shader.Monitor ? _monitor! : UnlitFor(item);
        ref readonly var values = ref MaterialValues.Of(item.Renderer, mat);
        var slot = values.MainTexture;
        var texture = slot.Texture ?? Texture.White;
        var flip = texture is RenderTexture ? 1f : 0f;
        var st = new Vector4(slot.Scale, slot.Offset.X, slot.Offset.Y);
        var tint = values.Tint;
        var gain = values.Gain;
        var scroll = values.Scroll;
        var transform = Matrix4x4.Transpose(item.Model);

        if (_outlines && shaderDef.Lit && values.OutlineWidth is var width and > 0f)
        {
            Rlgl.DrawRenderBatchActive();
            ForgetState();
            Rlgl.SetCullFace(0);
            // The same pixels as the unlit program with a white texture, without its texture read.
            var hull = FlatHulls ? _unlit! : _outline ??= new MeshProgram(shaders.Outline, uniforms);
            SetCommon(hull, st, Vector2.Zero, flip, width, 1f);
            uniforms.Set(hull.Shader, hull.Tint, o.Resolve(mat, "_OutlineColor", Rgba.Black));
            Submit(rl, hull, Texture.White, transform);
            Rlgl.SetCullFace(1);
        }
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        SetCommon(program, st, scroll, flip, 0f, gain);
        var s = program.Shader;
        uniforms.Set(s, program.Tint, tint);
        if (shaderDef.Lit)
        {
            uniforms.Set(s, program.Shade, values.Shade);
            uniforms.Set(s, program.Rim, values.Rim);
            uniforms.Set(s, program.RimPower, values.RimPower);
            uniforms.Set(s, program.Steps, values.Steps);
            uniforms.Set(s, program.Emission, values.Emission);
        }
        if (shaderDef == Rendering.Shader.Monitor) SubmitMonitor(rl, program, texture, transform, mat, o);
        else Submit(rl, program, texture, transform);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    // The overlay picture goes to the second texture unit (the shader's texture1).
    private void SubmitMonitor(Raylib_cs.Mesh mesh, MeshProgram program, Texture texture, Matrix4x4 transform, Rendering.Material mat, MaterialOverrides o)
    {
        var overlay = o.Resolve(mat, "_OverlayTex", TextureSlot.Empty).Texture;
        var alpha = overlay is null ? 0f : o.Resolve(mat, "_OverlayAlpha", 0f);
        var s = program.Shader;
        uniforms.Set(s, program.OverlayScroll, o.Resolve(mat, "_OverlayScrollTime", 0f));
        uniforms.Set(s, program.OverlayAlpha, alpha);
        uniforms.Set(s, program.LedGrid, o.Resolve(mat, "_LedGrid", 0f));
        // Without an overlay the shader never reads the second unit, so whatever it holds stays.
        if (overlay is not null) BindTexture(1, textures.Get(overlay).Id, ref _texture1);
        Submit(mesh, program, texture, transform);
    }

    private void SetCommon(MeshProgram p, Vector4 st, Vector2 scroll, float flip, float outline, float gain)
    {
        var s = p.Shader;
        uniforms.Set(s, p.TexST, st);
        uniforms.Set(s, p.Scroll, scroll);
        uniforms.Set(s, p.FlipY, flip);
        uniforms.Set(s, p.Outline, outline);
        uniforms.Set(s, p.Gain, gain);
    }

    /// <summary>
    /// One mesh with the bound program: what raylib's mesh drawing does (the same matrices, a
    /// white diffuse colour, the texture on unit 0), without binding and unbinding the program,
    /// textures and vertex array around every draw, which on software GL makes the driver check
    /// its whole state again for each.
    /// </summary>
    private void Submit(Raylib_cs.Mesh mesh, MeshProgram program, Texture texture, Matrix4x4 transform)
    {
        var s = program.Shader;
        uniforms.Bind(s);
        uniforms.Set(s, program.Diffuse, Vector4.One);
        uniforms.Set(s, program.Texture0, 0);
        uniforms.Set(s, program.Texture1, 1);
        BindTexture(0, textures.Get(texture).Id, ref _texture0);
        uniforms.SetMatrix(s, program.Model, transform);
        if (program.Normal >= 0) uniforms.SetMatrix(s, program.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(transform)));
        uniforms.SetMatrix(s, program.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(transform, _view), _projection));
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    private static void BindTexture(int unit, uint id, ref uint bound)
    {
        if (bound == id) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        if (unit != 0) Rlgl.ActiveTextureSlot(0);
        bound = id;
    }

    // raylib's batch may have bound its own program and texture.
    private void ForgetState()
    {
        uniforms.ForgetBinding();
        _texture0 = _texture1 = uint.MaxValue;
    }

    // Leaves the state as raylib's drawing expects it: no program, texture or vertex array bound.
    private void EndDraws()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        uniforms.EndTracking();
    }
}
