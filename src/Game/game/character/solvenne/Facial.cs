using Corvane.Game.Character;
using Sounds;
using Utility.Objects;

namespace Corvane.Game.Solvenne;

/// <summary>The Solvenne face cues: blushes, a smile, the special-zoom wink and the finishing smile.</summary>
public sealed class Facial : StageDirectorActionBase
{
    public StageCharacterController? _stageCharacterController;

    private FacialController? _facial => _stageCharacterController?._stageCharacter?._facialController;

    protected override void OnStart()
    {
        _musicActions =
        [
            new MusicAction(VsqTiming(6240), Blush),
            new MusicAction(VsqTiming(6480), Egao),
            new MusicAction(VsqTiming(18960), Blush),
            new MusicAction(VsqTiming(51360), Blush),
            new MusicAction(VsqTiming(70320), StopAutoBlink),
            new MusicAction(VsqTiming(71280), BlushSp),
            new MusicAction(VsqTiming(71720), SpecialZoom),
            new MusicAction(MidiTiming(65, 0, 0), Finish),
        ];
        RegisterMusicAction();
        // The face yields to any dance clip that keys its shapes for the rest of the stage; the
        // character may arrive a few frames after this script starts.
        this.Wait(() => _facial is null, () => _facial?.SetCheckAnimation(true));
    }

    private void Blush() => _facial?.Blush(0.5f, 1f, 2.8f);
    private void BlushSp() => _facial?.Blush(0.5f, 0.3f, 1f);
    private void WinkL() => _facial?.ChangeEye(EyeType.Wink_L, 0.05f, 0.1f);
    private void WinkR() => _facial?.ChangeEye(EyeType.Wink_R, 0.05f, 0.1f);
    private void Egao() => _facial?.ChangeEye(EyeType.Egao, 0.2f, 0.8f);
    private void EgaoClose() => _facial?.ChangeEye(EyeType.EgaoClose, 0.1f, 0.5f);
    private void StopAutoBlink() => _facial?.StopAutoBlink();

    private void SpecialZoom()
    {
        var eye = World.Random.Range(0, 2) == 1 ? EyeType.Wink_R2 : EyeType.Wink_L2;
        _facial?.ChangeEye(eye, 0.05f, 0.1f);
    }

    private void Finish()
    {
        if (FinishExpression.Play(World) is not { } play) return;
        var face = _facial;
        if (FinishExpression.Earned(play))
        {
            face?.SetEyeWeight(EyeType.Egao);
            face?.StopAutoBlink();
            face?.SetMouseWeight(MouseType.Egao01);
            face?.Blush(0.3f, 0.1f, 5f);
        }
        face?.SetEyelineValue(1f);
    }

    // Named operations that stage content may call; no cue of this song uses them.
    internal void Invoke(string operation)
    {
        switch (operation)
        {
            case nameof(WinkL): WinkL(); break;
            case nameof(WinkR): WinkR(); break;
            case nameof(EgaoClose): EgaoClose(); break;
        }
    }
}
