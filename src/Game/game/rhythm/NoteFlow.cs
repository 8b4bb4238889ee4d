using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>Moves a note that was not taken on from the judgement line down and out of the field, then switches itself off.</summary>
public sealed class NoteFlow : Component
{
    public Vector3 _from;
    public Vector3 _to;
    public float _delay;
    public float _duration = 1f;
    private float _elapsed;

    public void Begin(Vector3 from, Vector3 to, float delay, float duration)
    {
        _from = from;
        _to = to;
        _delay = delay;
        _duration = duration;
        _elapsed = 0f;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        _elapsed += World.Time.DeltaTime;
        var t = _elapsed - _delay;
        if (t < 0f) return;
        Transform.LocalPosition = Vector3.Lerp(_from, _to, Math.Min(1f, _duration > 0f ? t / _duration : 1f));
        if (t >= _duration) Enabled = false;
    }
}
