/*
 * Registers a single cue, at MidiTiming(58, 2, 2), that sets the closing expression. The face is
 * looked up through the stage controller at each use, so a swapped model is followed and a missing
 * one turns the calls into no-ops. The other expressions are reached by name through Invoke.
 */
using Corvane.Game.Character;
using Sounds;

namespace Corvane.Game.FenrilHeart;

/// <summary>The FenrilHeart face cue: the finishing wink and smile.</summary>
public sealed class Facial : StageDirectorActionBase
{
    // The tables are made with the first face script, not at the song's finish: the type has a static constructor.
    static Facial()
    {
    }

    private static readonly EyeType[] FinishEyes = [EyeType.Wink_L, EyeType.Wink_R, EyeType.Wink_L2, EyeType.Wink_R2];
    /// <summary>
    /// Egao02 fills two of the four slots. The mouth is drawn separately from the eyes, so any wink
    /// can meet any mouth.
    /// </summary>
    private static readonly MouseType[] FinishMouths = [MouseType.Egao01, MouseType.Egao03, MouseType.Egao02, MouseType.Egao02];

    public StageCharacterController? _stageCharacterController;

    private FacialController? _facial => _stageCharacterController?._stageCharacter?._facialController;

    protected override void OnStart()
    {
        _musicActions = [new MusicAction(MidiTiming(58, 2, 2), FinishWink)];
        RegisterMusicAction();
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
        if (World.Random.Range(0, 2) == 1) WinkR(); else WinkL();
    }

    private void FinishWink()
    {
        // Without a play the cue ends before the face is touched, so blinking goes on.
        if (FinishExpression.Play(World) is not { } play) return;
        var face = _facial;
        // Blinking stops and the eye line is set whether or not the expression was earned; only
        // the wink, mouth and blush depend on that.
        face?.StopAutoBlink();
        if (FinishExpression.Earned(play))
        {
            face?.SetEyeWeight(FinishEyes[World.Random.Range(0, FinishEyes.Length)]);
            face?.SetMouseWeight(FinishMouths[World.Random.Range(0, FinishMouths.Length)]);
            face?.Blush(0.3f, 0.1f, 5f);
        }
        face?.SetEyelineValue(1f);
    }

    // Named operations that stage content may call; no cue of this song uses them.
    internal void Invoke(string operation)
    {
        // An unlisted name does nothing. The accepted strings are the method names themselves, so
        // renaming a method changes what callers must pass.
        switch (operation)
        {
            case nameof(Blush): Blush(); break;
            case nameof(BlushSp): BlushSp(); break;
            case nameof(Egao): Egao(); break;
            case nameof(EgaoClose): EgaoClose(); break;
            case nameof(StopAutoBlink): StopAutoBlink(); break;
            case nameof(SpecialZoom): SpecialZoom(); break;
        }
    }
}
