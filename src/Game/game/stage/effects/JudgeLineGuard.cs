using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>
/// Keeps the notes readable: every frame, each bright part of the set (monitor screens, rays,
/// cones, glows) that the stage camera shows behind the judgement line is dimmed by the share
/// of it that lies there, down to <see cref="Floor"/> of its strength when it lies there whole.
/// </summary>
public sealed class JudgeLineGuard : Component
{
    /// <summary>The band behind the judgement line, as shares of the screen (left, top, right, bottom).</summary>
    public static readonly Vector4 Band = new(0.1f, 0.78f, 0.9f, 0.95f);

    /// <summary>Strength left to a part lying wholly behind the judgement line.</summary>
    public const float Floor = 0.3f;

    private const int Steps = 32;
    private readonly List<MeshRenderer> _guarded = new();
    private readonly List<SpotlampSpawner> _lamps = new();
    private readonly Dictionary<MeshRenderer, int> _applied = new(64);
    private Camera? _camera;

    public void Add(MeshRenderer renderer)
    {
        _guarded.Add(renderer);
        Prime(renderer);
    }

    // The override a dimming uses exists before the song, so that the first time a part goes
    // behind the line in a play makes no garbage.
    private static void Prime(MeshRenderer r)
    {
        r.Overrides.Prepare<Rgba>("_Color");
        r.Overrides.Prepare<float>("_Power");
    }

    /// <summary>A lamp's ray joins once the spawner has hung it.</summary>
    public void AddLamp(SpotlampSpawner spawner) => _lamps.Add(spawner);

    /// <summary>The strength last given to a renderer (1 when not dimmed).</summary>
    public float StrengthOf(MeshRenderer renderer) => _applied.TryGetValue(renderer, out var s) ? s / (float)Steps : 1f;

    protected override void OnAfterUpdate()
    {
        for (var i = _lamps.Count - 1; i >= 0; i--)
        {
            if (_lamps[i].Lamp is not { } lamp) continue;
            if (lamp._rayMeshRenderer is { } ray) Add(ray);
            _lamps.RemoveAt(i);
        }
        // The dimming is only ever seen: with nothing drawn it waits for a frame that is.
        if (!World.DrawsPixels) return;
        var camera = StageCamera();
        if (camera is null) return;
        var surface = World.Screen.Size;
        if (surface.X <= 0 || surface.Y <= 0) return;
        foreach (var r in _guarded)
        {
            if (r.IsDestroyed || r.Mesh is not { } mesh || !r.GameObject.ActiveInHierarchy) continue;
            var share = ShareBehindLine(camera, r.Transform.LocalToWorldMatrix, mesh.BoundsMin, mesh.BoundsMax, surface);
            var step = (int)MathF.Round((1f - (1f - Floor) * share) * Steps);
            if (_applied.TryGetValue(r, out var was) && was == step) continue;
            _applied[r] = step;
            Apply(r, step / (float)Steps);
        }
    }

    private static void Apply(MeshRenderer r, float strength)
    {
        var m = r.Material;
        if (m is null) return;
        if (m.Shader == Shader.Monitor)
        {
            if (strength >= 1f) r.Overrides.Remove("_Color");
            else r.Overrides.SetColor("_Color", (m.Color * strength).WithAlpha(1f));
        }
        else if (strength >= 1f) r.Overrides.Remove("_Power");
        else r.Overrides.SetFloat("_Power", m.Get("_Power", 1f) * strength);
    }

    /// <summary>The share (0–1) of a 5 × 5 × 2 grid of points in the box that the camera shows inside <see cref="Band"/>.</summary>
    public static float ShareBehindLine(Camera camera, Matrix4x4 model, Vector3 min, Vector3 max, Vector2 surface)
    {
        var inside = 0;
        var total = 0;
        // The camera's matrices are the same for all 50 points: taken once.
        var projection = camera.ScreenProjection(surface);
        for (var i = 0; i < 5; i++)
        for (var j = 0; j < 5; j++)
        for (var k = 0; k < 2; k++)
        {
            var local = new Vector3(Lerp(min.X, max.X, i / 4f), Lerp(min.Y, max.Y, j / 4f), k == 0 ? min.Z : max.Z);
            if (max.Z - min.Z < 1e-4f && k == 1) continue;
            total++;
            var p = projection.Project(Vector3.Transform(local, model));
            if (p.Z <= 0f) continue;
            var x = p.X / surface.X;
            var y = p.Y / surface.Y;
            if (x >= Band.X && x <= Band.Z && y >= Band.Y && y <= Band.W) inside++;
        }
        return total == 0 ? 0f : inside / (float)total;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // The stage's own window camera (not the monitors' one): the first enabled camera under the stage root with no target.
    private Camera? StageCamera()
    {
        if (_camera is { IsDestroyed: false, Enabled: true } && _camera.GameObject.ActiveInHierarchy) return _camera;
        _camera = null;
        foreach (var c in GameObject.GetComponentsInChildren<Camera>())
            if (c.Target is null && c.Enabled) return _camera = c;
        return null;
    }
}
