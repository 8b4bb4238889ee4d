using System.Collections;
using Corvane.Common;
using Corvane.Engine;
using System.Numerics;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Character;
using Corvane.Libraries;

namespace Corvane.Title;

/// <summary>
/// The character of the selected song on the title and in the result window: the 3D model of the
/// song, drawn by the title's character camera into the picture the UI shows, and her face for the
/// menus. When the model cannot be shown (its template is missing), the 2D standing picture in the
/// costume of the song's model stands in.
/// </summary>
public sealed class TitleCharacter : Component
{
    public CharacterView? _view;
    public PictureFace? _pictureFace;
    public StageCharacterController? _stageCharacterController;

    /// <summary>The UI picture that shows what the character camera draws.</summary>
    public Graphic? _stageImage;

    /// <summary>The texture the character camera draws into, and the picture's size on the canvas.</summary>
    public RenderTexture? _stageTexture;
    public Vector2 _pictureSize;

    /// <summary>The model shown, or null before the first <see cref="Show"/>.</summary>
    public CharaModel? _model { get; private set; }

    /// <summary>She is shown as the 3D model (not the 2D picture).</summary>
    public bool _is3D { get; private set; }

    private StageFace? _stageFace;

    public ICharacterFace? _facialController
    {
        get
        {
            if (!_is3D) return _pictureFace;
            var face = _stageCharacterController?._stageCharacter?._facialController;
            if (face is null) return _stageFace;
            if (_stageFace?.Controller != face) _stageFace = new StageFace(face);
            return _stageFace;
        }
    }

    public Animator? _animator => _stageCharacterController?._stageCharacter?.GameObject.GetComponentInChildren<Animator>();

    /// <summary>
    /// Texture pixels per canvas unit of her picture by graphics quality. From "高" up she is drawn
    /// at twice the size and filtered down, which smooths her outline and silhouette; "中" takes
    /// 1.6 times. On software GL the title's frame grows from about 27 to 31 ms at twice the size
    /// (more on a loaded machine: 34 to 47 ms), so the two lowest qualities keep the slightly
    /// larger texture that only avoids blur.
    /// </summary>
    public static float PictureScale(int quality) => quality switch { <= 1 => 1.2f, 2 => 1.6f, _ => 2f };

    protected override void OnUpdate()
    {
        if (_stageTexture is not { } texture || DataManager.Instance?._setting is not { } setting) return;
        var scale = PictureScale(setting._quality);
        int w = (int)(_pictureSize.X * scale), h = (int)(_pictureSize.Y * scale);
        if (w > 0 && h > 0 && (texture.Width != w || texture.Height != h)) texture.Resize(w, h);
    }

    public static CostumeType ToCostume(CharaModel model) => model == CharaModel.Nelka02 ? CostumeType.Stage : CostumeType.Casual;

    /// <summary>Shows the model; the change effect only plays when the model actually changes.</summary>
    public void Show(CharaModel model, bool changeEffect)
    {
        if (_model == model) return;
        _model = model;
        _is3D = _stageCharacterController is not null && World.Templates.Contains($"Prefabs/{model}");
        _view?.GameObject.SetActive(!_is3D);
        _stageImage?.GameObject.SetActive(_is3D);
        if (!_is3D)
        {
            _view?.SetCostume(ToCostume(model));
            _pictureFace?.SetDefaultState();
            return;
        }
        _stageCharacterController!.LoadCharacter(model);
        _stageCharacterController.InstantiateCharacter(changeEffect);
        StartRoutine(TitleModeWhenShown(model));
    }

    /// <summary>Plays one of her reactions (a state of her animator) if the model has it.</summary>
    public void React(string state)
    {
        if (_animator is { } animator) animator.CrossFade(state, 0.2f);
    }

    // The model may come a little later, behind the change effect's flash.
    private IEnumerator TitleModeWhenShown(CharaModel model)
    {
        for (var i = 0; i < 600 && _model == model; i++)
        {
            if (_stageCharacterController?._stageCharacter is { } character && character.GameObject.Name == model.ToString())
            {
                character.SetTitleMode();
                StartupSteps.Mark("title character shown");
                TitleCharacterShading.Apply(character.GameObject);
                yield break;
            }
            yield return null;
        }
    }
}
