using Corvane.Engine.Rendering;

namespace Corvane.Game.Stage;

/// <summary>
/// The stage lighting as a song animation: the wash pulses on every beat and moves to the next colour
/// on every bar, read from the song position the director keeps aligned. Lamps and light cones take
/// their colour from prepared materials (changed once a bar) and pulse by their size, so a frame sets
/// no material values.
/// </summary>
public sealed class StageLights : StageAnimator
{
    public const int Levels = 16;

    public List<(Light Light, MeshRenderer Lamp)> _lights = new();
    public List<MeshRenderer> _cones = new();
    public Rgba[] _wash = [Rgba.White];

    /// <summary>Seconds per beat; set from the song's measure at the director's start-up.</summary>
    public float _beatTime = 0.5f;

    private Material[][] _lampLadder = [];
    private Material[][] _coneLadder = [];
    private int[] _shown = [];

    public float Pulse { get; private set; }

    public override void Init(float oneMeasureTime)
    {
        base.Init(oneMeasureTime);
        _beatTime = oneMeasureTime / 4f;
    }

    protected override void OnStart()
    {
        var lampBase = _lights.Count > 0 ? _lights[0].Lamp.Material : null;
        var coneBase = _cones.Count > 0 ? _cones[0].Material : null;
        _lampLadder = Ladder(lampBase, 0.5f, 0.5f);
        _coneLadder = Ladder(coneBase, 0.25f, 0.45f);
        _shown = Enumerable.Repeat(-1, _lights.Count).ToArray();
    }

    private Material[][] Ladder(Material? template, float floor, float swing)
    {
        if (template is null) return [];
        var ladder = new Material[_wash.Length][];
        for (var c = 0; c < _wash.Length; c++)
        {
            ladder[c] = new Material[Levels];
            for (var l = 0; l < Levels; l++)
            {
                var m = template.Clone();
                var colour = (_wash[c] * (floor + swing * l / (Levels - 1f))).WithAlpha(1f);
                // Additive glows take their colour from the tint (doubled by the shader).
                if (m.Shader == Shader.Additive) m.SetColor("_TintColor", (colour * 0.5f).WithAlpha(0.5f));
                else m.Color = colour;
                ladder[c][l] = m;
            }
        }
        return ladder;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!InSongState || _beatTime <= 0f || _lights.Count == 0) return;
        var beats = SongTime / _beatTime;
        var phase = beats - MathF.Floor(beats);
        Pulse = MathF.Exp(-phase * 4f);
        var level = Math.Clamp((int)(Pulse * (Levels - 1) + 0.5f), 0, Levels - 1);
        var bar = (int)MathF.Floor(beats / 4f);
        for (var i = 0; i < _lights.Count; i++)
        {
            var (light, lamp) = _lights[i];
            var c = ((i + bar) % _wash.Length + _wash.Length) % _wash.Length;
            light.Color = _wash[c];
            light.Intensity = 0.5f + 1.6f * Pulse;
            // Swap materials only when the colour changes: setting one is not free.
            var step = c * Levels + level;
            if (_shown[i] == step) continue;
            _shown[i] = step;
            if (_lampLadder.Length > 0) lamp.Material = _lampLadder[c][level];
            if (i < _cones.Count && _coneLadder.Length > 0) _cones[i].Material = _coneLadder[c][level];
        }
        var size = 0.8f + 0.35f * Pulse;
        for (var i = 0; i < _lights.Count; i++)
        {
            _lights[i].Lamp.Transform.LocalScale = new System.Numerics.Vector3(size, size, size);
            if (i < _cones.Count) _cones[i].Transform.LocalScale = new System.Numerics.Vector3(0.75f + 0.35f * Pulse, 1f, 1f);
        }
    }
}
