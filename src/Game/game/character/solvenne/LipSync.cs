using Corvane.Game.Character;

namespace Corvane.Game.Solvenne;

/// <summary>Mouths the lyrics of Solvenne syllable by syllable, each cued a tenth of a measure early.</summary>
public sealed partial class LipSync : StageDirectorActionBase
{
    public StageCharacterController? _stageCharacterController;

    /// <summary>The face of the character now on the stage, looked up at every cue.</summary>
    private FacialController? _facial => _stageCharacterController?._stageCharacter?._facialController;

    protected override void OnStart()
    {
        _musicActions = LyricCues.Build(this, Timeline, Lyric);
        RegisterMusicAction();
    }

    public void Lyric(string moji) => _facial?.Speak(moji);
}
