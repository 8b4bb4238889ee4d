using Corvane.Engine;

namespace Corvane.Game.Character;

/// <summary>At the root of every character model: hands out its face, animator, look points, shadow and effects.</summary>
public sealed partial class StageCharacter : Component
{
    /// <summary>The character's song animation, kept in step with the music by the stage director.</summary>
    public StageAnimator? _stageAnimator;
    public FacialController? _facialController;

    /// <summary>Points that cameras and spotlights aim at: 0 the chin (the default), 5 the body, 6 the face (see <see cref="NelkaTemplates.LookPoints"/>).</summary>
    public Transform[] _lookPositions = [];
    public GameObject? _shadow;

    /// <summary>Two effect objects; either may be missing.</summary>
    public GameObject?[] _starDusts = [null, null];

    /// <summary>For the title screen: hides the shadow and the star-dust effects.</summary>
    public void SetTitleMode()
    {
        _shadow?.SetActive(false);
        foreach (var s in _starDusts) s?.SetActive(false);
    }
}
