using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;

namespace Corvane.Stage.Character;

/// <summary>Gives the character on the stage the song's animation controller (its dance), on the first frame.</summary>
public sealed class StageNelkaHelper : Component
{
    public StageCharacterController? _stageCharacterController;
    public AnimatorController? solvenneAnimatorController;

    protected override void OnStart()
    {
        var animator = _stageCharacterController?._stageCharacter?._stageAnimator?.GetComponent<Animator>();
        if (animator is not null && solvenneAnimatorController is not null) animator.Controller = solvenneAnimatorController;
    }
}
