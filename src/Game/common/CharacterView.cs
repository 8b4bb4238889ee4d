using System.Globalization;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Libraries;

namespace Corvane.Common;

/// <summary>
/// The character as a 2D picture for menus: a body picture for the costume with a face picture
/// on top. As an icon the face is laid out over the body; as a standing figure the screen places
/// both.
/// </summary>
public sealed class CharacterView : Component
{
    public enum Mode
    {
        Icon = 0,
        Stand = 1,
        Max = 2,
    }

    /// <summary>Width of the icon body the face layout below was drawn for.</summary>
    public const float IconBaseWidth = 277f;

    // The face sits 14 right of the icon body's centre and 50 below it, at 180 × 160 (the face
    // pictures are drawn at twice that). Our UI's y axis points down, so "below" is +y.
    public static readonly Vector2 IconFaceOffset = new(14f, 50f);
    public static readonly Vector2 IconFaceSize = new(180f, 160f);

    public Image? _characterBase;
    public Image? _face;

    public FaceType _faceType { get; set; } = FaceType.Poker;
    public CostumeType _costumeType { get; set; }
    public Mode _mode { get; set; } = Mode.Icon;

    public void Init(FaceType faceType, CostumeType costumeType, Mode mode)
    {
        SetMode(mode);
        SetCostume(costumeType);
        SetFace(faceType);
    }

    public void SetMode(Mode mode)
    {
        _mode = mode;
        if (mode != Mode.Icon || _characterBase is null || _face is null) return;
        var s = _characterBase.Rect.SizeDelta.X / IconBaseWidth;
        _face.Rect.Position = IconFaceOffset * s;
        _face.Rect.SizeDelta = IconFaceSize * s;
    }

    public void SetCostume(CostumeType costumeType)
    {
        _costumeType = costumeType;
        var path = _mode == Mode.Stand ? BaseSpritePath(costumeType) : BaseIconSpritePath(costumeType);
        if (_characterBase is not null) _characterBase.Sprite = Sprite.Load(path, World.Resources);
    }

    public void SetFace(FaceType faceType)
    {
        if (faceType == _faceType) return;
        _faceType = faceType;
        if (_face is not null) _face.Sprite = Sprite.Load(FaceSpritePath(faceType), World.Resources);
    }

    public static string FaceSpritePath(FaceType faceType) =>
        string.Format(CultureInfo.InvariantCulture, "FenrilAdv/Texture/Character/Nelka/Face/nelka_face_{0:00}", (int)faceType);

    public static string BaseSpritePath(CostumeType costumeType) =>
        "FenrilAdv/Texture/Character/Nelka/Face/nelka_" + costumeType.ToString().ToLowerInvariant();

    public static string BaseIconSpritePath(CostumeType costumeType) =>
        "Textures/Nelka/Stand/nelka_" + costumeType.ToString().ToLowerInvariant() + "_icon";
}
