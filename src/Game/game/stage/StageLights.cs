using Corvane.Engine.Rendering;

namespace Corvane.Game.Stage;

/// <summary>
/// The stage lighting as a song animation: the wash pulses on every beat and moves to the next colour
/// on every bar, read from the song position the director keeps aligned. The ring of lights round
/// her dais chases the same colours through the vertex colours of its one mesh.
/// </summary>
public sealed class StageLights : StageAnimator
{
    public const int Levels = 16;

    public List<Light> _lights = new();

    /// <summary>The ring of lights as one mesh of <see cref="_ringDots"/> equal dots, coloured through its vertex colours.</summary>
    public Mesh? _ring;
    public int _ringDots;
    public Rgba[] _wash = [Rgba.White];

    /// <summary>Seconds per beat; set from the song's measure at the director's start-up.</summary>
    public float _beatTime = 0.5f;

    private int[] _shown = [];

    public float Pulse { get; private set; }

    public override void Init(float oneMeasureTime)
    {
        base.Init(oneMeasureTime);
        _beatTime = oneMeasureTime / 4f;
    }

    protected override void OnStart() => _shown = Enumerable.Repeat(-1, Math.Max(0, _ringDots)).ToArray();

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
            if (_lights[i].IsDestroyed) continue;
            _lights[i].Color = _wash[((i + bar) % n + n) % n];
            _lights[i].Intensity = 0.5f + 1.6f * Pulse;
        }
        // The ring's colours are only ever seen: with nothing drawn they catch up at the next drawn frame.
        if (_ring is null || _ringDots <= 0 || _ring.Colors.Length < _ringDots || !World.DrawsPixels) return;
        // The ring chases: each beat the colours step one light round; the mesh is uploaded only when a dot changes.
        var step = (int)MathF.Floor(beats);
        var per = _ring.Colors.Length / _ringDots;
        var changed = false;
        for (var i = 0; i < _ringDots; i++)
        {
            var c = (((i + step) / 2 + bar) % n + n) % n;
            var shown = c * Levels + level;
            if (_shown[i] == shown) continue;
            _shown[i] = shown;
            var colour = (_wash[c] * (0.35f + 0.65f * level / (Levels - 1f))).WithAlpha(1f);
            Array.Fill(_ring.Colors, colour, i * per, per);
            changed = true;
        }
        if (changed) _ring.MarkChanged();
    }
}
