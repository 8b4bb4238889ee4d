using System.Collections;
using Corvane.Engine.Rendering;
using Sounds;

namespace Corvane.Game.Stage;

/// <summary>The confetti over the stage: held back until the song's second bar, then falling for the rest of the song.</summary>
public sealed class ConfettiControler : StageDirectorActionBase
{
    public ParticleSystem? _particle;

    /// <summary>Confetti a second at the highest quality; lower qualities scale it down.</summary>
    public float _fullRate = 40f;

    protected override void OnStart() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        DisableParticle();
        yield return null;
        _musicActions = [new MusicAction(new Timing(1, 0, 0), EnableParticle)];
        RegisterMusicAction();
    }

    public void EnableParticle()
    {
        if (_particle is null) return;
        var rate = Corvane.Common.DataManager.Instance?._setting?.QualityToParticleRate() ?? 0.7f;
        _particle.Rate = _fullRate * rate;
        if (!_particle.IsPlaying) _particle.Play();
    }

    public void DisableParticle() => _particle?.Stop();

    public bool Emitting => _particle is { IsPlaying: true };
}
