/*
 * Passes the menus' eye, mouth and blink calls straight to the 3D character's FacialController, so
 * they use the same ICharacterFace calls whether she is shown as a model or as a picture.
 */
using Corvane.Game.Character;

namespace Corvane.Title;

/// <summary>The 3D character's face controller as the menus' face.</summary>
public sealed class StageFace(FacialController face) : ICharacterFace
{
    /// <summary>
    /// TitleCharacter compares this with the current character's controller and makes a new
    /// StageFace when they differ.
    /// </summary>
    public FacialController Controller { get; } = face;

    public void SetEyeWeight(EyeType eyeType, float? changeTime = null) => Controller.SetEyeWeight(eyeType, changeTime);
    public void SetMouseWeight(MouseType mouseType, float? changeTime = null) => Controller.SetMouseWeight(mouseType, changeTime);
    public void ChangeEye(EyeType eyeType, float fadeTime, float duration) => Controller.ChangeEye(eyeType, fadeTime, duration);
    public void SetDefaultState(float? fadeTime = null) => Controller.SetDefaultState(fadeTime);
    public void StopAutoBlink() => Controller.StopAutoBlink();
}
