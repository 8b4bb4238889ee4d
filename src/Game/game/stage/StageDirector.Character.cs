using Corvane.Game.Character;

namespace Corvane.Game;

public sealed partial class StageDirector
{
    /// <summary>The character on the stage; her song animation is <see cref="_nelka"/>.</summary>
    public StageCharacterController? _stageCharacterController;
}
