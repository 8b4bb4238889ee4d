using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>
/// For a window run with screenshots and a session summary: on every screenshot's frame, once she
/// is posed and the camera has moved, writes where she stands in the picture (her box, and her
/// face's, from the front of her face mesh) and on which camera point, so that a test can tell
/// each picture's shot and check it against the pixels.
/// </summary>
public sealed class CameraFramingProbe : Component
{
    public CameraSwitcher? _switcher;
    public Camera? _camera;
    public StageCharacterController? _character;

    private HashSet<long> _frames = [];
    private SessionSummary? _summary;
    private Action<World>? _step;

    protected override void OnStart()
    {
        _summary = World.GetService<SessionSummary>();
        _frames = World.GetService<HostOptions>()?.Screenshots.Select(s => s.Frame).ToHashSet() ?? [];
        if (_summary is null || _frames.Count == 0) return;
        // After the skinning at the end of the after-update phase: the pose the picture will show.
        _step = _ => Probe();
        World.AddSystem(FramePhase.AfterUpdate, _step);
    }

    protected override void OnDestroy()
    {
        if (_step is not null) World.RemoveSystem(FramePhase.AfterUpdate, _step);
    }

    private void Probe()
    {
        if (!_frames.Contains(World.Time.FrameCount) || _summary is null || _camera is null) return;
        if (_character?._stageCharacter is not { } character) return;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var body = new Box();
        var face = new Box();
        var cameraPosition = _camera.Transform.Position;
        foreach (var mesh in character.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            // Of her full and light meshes only the ones drawn are posed.
            if (!mesh.Enabled) continue;
            var isFace = mesh.GameObject.Name is NelkaTemplates.FaceMesh or NelkaTemplates.FaceMesh + ModelDetail.LightSuffix;
            var m = mesh.Transform.LocalToWorldMatrix;
            var positions = mesh.Positions;
            var normals = mesh.Normals;
            for (var i = 0; i < positions.Length; i++)
            {
                var world = Vector3.Transform(positions[i], m);
                var p = _camera.WorldToScreenPoint(world, screen);
                if (p.Z <= 0f) continue;
                body.Add(p.X / screen.X, p.Y / screen.Y);
                // The front of the face: the part of the head that looks at the camera.
                if (!isFace || i >= normals.Length) continue;
                var n = Vector3.Normalize(Vector3.TransformNormal(normals[i], m));
                if (Vector3.Dot(n, Vector3.Normalize(cameraPosition - world)) > 0.5f) face.Add(p.X / screen.X, p.Y / screen.Y);
            }
        }
        _summary.AddEvent(new JsonObject
        {
            ["name"] = "framing",
            ["frame"] = World.Time.FrameCount,
            ["point"] = _switcher?._currentPosition?.GameObject.Name ?? "",
            ["body"] = body.ToJson(),
            ["face"] = face.ToJson(),
        });
    }

    private struct Box
    {
        private float _x0, _y0, _x1, _y1;
        private bool _any;

        public void Add(float x, float y)
        {
            if (!_any) (_x0, _y0, _x1, _y1, _any) = (x, y, x, y, true);
            _x0 = MathF.Min(_x0, x);
            _y0 = MathF.Min(_y0, y);
            _x1 = MathF.Max(_x1, x);
            _y1 = MathF.Max(_y1, y);
        }

        public readonly JsonArray ToJson() => _any
            ? new JsonArray(Round(_x0), Round(_y0), Round(_x1), Round(_y1))
            : new JsonArray();

        private static float Round(float v) => MathF.Round(v, 4);
    }
}
