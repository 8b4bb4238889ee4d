using Corvane.Engine.Animation;
using Corvane.Game;

namespace Corvane.Stage.Character;

/// <summary>
/// The character's stage animator: the song position that the stage director keeps in step with
/// the music, played on her model's animator (the "song" state of every layer, the "start" bool,
/// the playback speed).
/// </summary>
public sealed class Nelka : StageAnimator
{
    private Animator? _animator;

    internal Animator? EngineAnimator => _animator ??= GetComponent<Animator>();

    public override void StartAnimation()
    {
        base.StartAnimation();
        EngineAnimator?.SetBool(StartParameter, true);
    }

    public override void StopAnimation()
    {
        base.StopAnimation();
        if (EngineAnimator is { } a) a.Speed = 0f;
    }

    public override void PlayInFixedTime(float time)
    {
        base.PlayInFixedTime(time);
        var t = AdjustTime + time;
        if (t < 0f || EngineAnimator is not { } a) return;
        for (var layer = 0; layer < a.LayerCount; layer++) a.PlayInFixedTime(SongStateName, layer, t);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (EngineAnimator is { } a) a.Speed = Speed;
    }
}
