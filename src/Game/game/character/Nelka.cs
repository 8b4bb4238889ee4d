using Corvane.Game;

namespace Corvane.Stage.Character;

/// <summary>
/// The character's stage animator: the song position that the stage director keeps in step with
/// the music, played on her model's animator (the "song" state of every layer, the "start" bool,
/// the playback speed).
/// </summary>
public sealed class Nelka : StageAnimator
{
}
