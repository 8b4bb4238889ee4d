/*
 * Shows eye expressions by swapping the picture of a `CharacterView`. Each eye change first stops
 * a pending timed one, then goes through `ShowEye`, which records the expression and sets the
 * matching face. `ChangeEye` also starts a routine that brings the normal eyes back later;
 * `_timedEye` holds it, so at most one return is pending.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Character;
using Corvane.Libraries;

namespace Corvane.Title;

/// <summary>
/// The character's face on the 2D standing picture: each eye expression picks the face picture
/// closest to it; a timed eye change returns to the normal eyes, as the 3D face does.
/// </summary>
public sealed class PictureFace : Component, ICharacterFace
{
    public CharacterView? _view;

    public EyeType _eye { get; private set; } = EyeType.Normal;
    public MouseType _mouse { get; private set; } = MouseType.N;
    public bool _autoBlink { get; private set; } = true;

    private Routine? _timedEye;

    /// <summary>
    /// Several expressions share a picture, for example all four winks; an expression not listed
    /// gets the normal face.
    /// </summary>
    public static FaceType ToFaceType(EyeType eye) => eye switch
    {
        EyeType.Wink_L or EyeType.Wink_R or EyeType.Wink_L2 or EyeType.Wink_R2 => FaceType.Grin,
        EyeType.Kanasii => FaceType.Think,
        EyeType.Ikari => FaceType.Angry,
        EyeType.IkariSmall => FaceType.Huh,
        EyeType.Nemui or EyeType.HalfClose or EyeType.Close => FaceType.Doze,
        EyeType.Egao or EyeType.EgaoClose => FaceType.Joy,
        EyeType.Open => FaceType.Surprised,
        EyeType.Supposed => FaceType.Psych,
        _ => FaceType.Normal,
    };

    /// <summary>
    /// The change time has no effect, as the picture is swapped at once. The pending return is
    /// stopped first, or it would later replace this expression with the normal eyes.
    /// </summary>
    public void SetEyeWeight(EyeType eyeType, float? changeTime = null)
    {
        StopTimedEye();
        ShowEye(eyeType);
    }

    /// <summary>
    /// Only records the value; the picture does not change.
    /// </summary>
    public void SetMouseWeight(MouseType mouseType, float? changeTime = null) => _mouse = mouseType;

    public void ChangeEye(EyeType eyeType, float fadeTime, float duration)
    {
        StopTimedEye();
        ShowEye(eyeType);
        // The fade counts as part of the showing time: a fade of 0.2 and a duration of 1 bring the
        // normal eyes back after 1.2 seconds.
        _timedEye = StartRoutine(Return(EyeType.Normal, fadeTime + duration));
    }

    public void SetDefaultState(float? fadeTime = null)
    {
        StopTimedEye();
        _autoBlink = true;
        _mouse = MouseType.N;
        ShowEye(EyeType.Normal);
    }

    public void StopAutoBlink() => _autoBlink = false;

    private void ShowEye(EyeType eye)
    {
        _eye = eye;
        _view?.SetFace(ToFaceType(eye));
    }

    private void StopTimedEye()
    {
        if (_timedEye is null) return;
        StopRoutine(_timedEye);
        _timedEye = null;
    }

    private System.Collections.IEnumerator Return(EyeType eye, float seconds)
    {
        yield return new WaitSeconds(seconds);
        // The routine is about to end, so its handle is dropped and a later change does not try to
        // stop it.
        _timedEye = null;
        ShowEye(eye);
    }
}
