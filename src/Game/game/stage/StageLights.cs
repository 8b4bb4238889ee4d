using Corvane.Engine.Rendering;

namespace Corvane.Game.Stage;

/// <summary>
/// The stage lighting as a song animation: the wash pulses on every beat and moves to the next colour
/// on every bar, read from the song position the director keeps aligned. The ring of lights round
/// her dais chases the same colours, from prepared materials (swapped only when a step changes), so
/// a frame sets no material values.
/// </summary>
public sealed class StageLights : StageAnimator
{
    public const int Levels = 16;

    public List<(Light Light, MeshRenderer Lamp)> _lights = new();
    public List<MeshRenderer> _ring = new();
    public Rgba[] _wash = [Rgba.White];

    /// <summary>Seconds per beat; set from the song's measure at the director's start-up.</summary>
    public float _beatTime = 0.5f;

    private Material[][] _lampLadder = [];
    private int[] _shown = [];

    public float Pulse { get; private set; }

    public override void Init(float oneMeasureTime)
    {
        base.Init(oneMeasureTime);
        _beatTime = oneMeasureTime / 4f;
    }

    protected override void OnStart()
    {
        var lampBase = _ring.Count > 0 ? _ring[0].Material : null;
        _lampLadder = Ladder(lampBase, 0.35f, 0.65f);
        _shown = Enumerable.Repeat(-1, _ring.Count).ToArray();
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
        if (!InSongState || _beatTime <= 0f) return;
        var beats = SongTime / _beatTime;
        var phase = beats - MathF.Floor(beats);
        Pulse = MathF.Exp(-phase * 4f);
        var level = Math.Clamp((int)(Pulse * (Levels - 1) + 0.5f), 0, Levels - 1);
        var bar = (int)MathF.Floor(beats / 4f);
        var n = _wash.Length;
        for (var i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i].Light;
            light.Color = _wash[((i + bar) % n + n) % n];
            light.Intensity = 0.5f + 1.6f * Pulse;
        }
        if (_lampLadder.Length == 0) return;
        // The ring chases: each beat the colours step one light round.
        var step = (int)MathF.Floor(beats);
        for (var i = 0; i < _ring.Count; i++)
        {
            var c = (((i + step) / 2 + bar) % n + n) % n;
            var shown = c * Levels + level;
            if (_shown[i] == shown) continue;
            _shown[i] = shown;
            _ring[i].Material = _lampLadder[c][level];
        }
    }
}
