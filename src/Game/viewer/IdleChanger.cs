using Corvane.Engine;
using Corvane.Engine.Animation;

namespace Corvane.Stage.Viewer;

/// <summary>
/// Steps the character's poses from the keyboard: up (or the jump button) asks for the next pose,
/// down for the one before. A request stays raised only until the animator has left its state.
/// </summary>
public sealed class IdleChanger : Component
{
    public const string NextParameter = "Next";
    public const string BackParameter = "Back";
    public const string DefaultAnimatorObject = "nelka";

    public Animator? anim;
    private AnimatorStateInfo currentState;
    private AnimatorStateInfo previousState;

    /// <summary>The key that counts as the jump button.</summary>
    public Key JumpKey = Key.Space;

    protected override void OnStart() => Attach(anim ?? World.Find(DefaultAnimatorObject)?.GetComponent<Animator>());

    /// <summary>Steps this animator from now on (the viewer hands over the character's once she is on the stage).</summary>
    public void Attach(Animator? animator)
    {
        anim = animator;
        if (anim is null) return;
        currentState = anim.GetCurrentStateInfo(0);
        previousState = currentState;
    }

    public void OnNext() => anim?.SetBool(NextParameter, true);

    public void OnPrev() => anim?.SetBool(BackParameter, true);

    protected override void OnUpdate()
    {
        if (anim is null || anim.IsDestroyed) return;
        // With no request pending, the state now playing is the one a request must leave (the
        // buttons' triggers move the animator too, and a stale state would clear a fresh request).
        if (!anim.GetBool(NextParameter) && !anim.GetBool(BackParameter)) previousState = anim.GetCurrentStateInfo(0);
        var input = World.Input;
        if (input.WasPressed(Key.Up) || input.IsDown(JumpKey)) anim.SetBool(NextParameter, true);
        if (input.WasPressed(Key.Down)) anim.SetBool(BackParameter, true);
        Settle(NextParameter);
        Settle(BackParameter);
    }

    private void Settle(string parameter)
    {
        if (!anim!.GetBool(parameter)) return;
        currentState = anim.GetCurrentStateInfo(0);
        if (currentState.NameHash == previousState.NameHash) return;
        anim.SetBool(parameter, false);
        previousState = currentState;
    }
}
