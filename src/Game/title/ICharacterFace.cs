using Corvane.Game.Character;

namespace Corvane.Title;

/// <summary>
/// The face of the character shown on the title and in the result window: the operations the
/// menus use, so that the 3D face and the 2D picture can stand in for each other.
/// </summary>
public interface ICharacterFace
{
    void SetEyeWeight(EyeType eyeType, float? changeTime = null);
    void SetMouseWeight(MouseType mouseType, float? changeTime = null);
    void ChangeEye(EyeType eyeType, float fadeTime, float duration);
    void SetDefaultState(float? fadeTime = null);
    void StopAutoBlink();
}
