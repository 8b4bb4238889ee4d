/*
 * Checks how a character picture is put together from a body image and a face image: the face's
 * layout in icon mode, the sprites that `Init` and `SetFace` load, and that each picture they can
 * name is shipped. `Make` builds the two images on a canvas in a world with the real resources and
 * puts the view on the body's object, with the face as its child.
 */
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Title;

public sealed class CharacterViewTests
{
    /// <summary>
    /// The face starts at 10 by 10, a size that no layout below produces, so a test can tell
    /// whether the view has laid it out.
    /// </summary>
    private static (CharacterView View, Image Body, Image Face) Make(float bodyWidth)
    {
        var world = new World(resources: ResourceLocator.Default);
        world.MakeCurrent();
        var canvas = UiBuilder.CreateCanvas(world, "Canvas");
        var body = UiBuilder.CreateImage(canvas.Transform, "Body", null, Vector2.Zero, Vector2.Zero, new Vector2(bodyWidth, 380));
        var face = UiBuilder.CreateImage(body.Transform, "Face", null, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var view = body.GameObject.AddComponent<CharacterView>(v =>
        {
            v._characterBase = body;
            v._face = face;
        });
        return (view, body, face);
    }

    // Body width → face position and size; our y axis points down, so the face sits below the centre.
    [Theory]
    [InlineData(277f, 14f, 50f, 180f, 160f)]
    [InlineData(554f, 28f, 100f, 360f, 320f)]
    public void Icon_mode_lays_the_face_out_by_the_body_width(float width, float x, float y, float w, float h)
    {
        // Position and size grow in proportion to the body's width: doubling 277 to 554 doubles
        // all four numbers.
        var (view, _, face) = Make(width);
        view.SetMode(CharacterView.Mode.Icon);
        Assert.Equal(new Vector2(x, y), face.Rect.Position);
        Assert.Equal(new Vector2(w, h), face.Rect.SizeDelta);
    }

    [Fact]
    public void Stand_mode_leaves_the_layout_to_the_screen()
    {
        var (view, _, face) = Make(277f);
        view.SetMode(CharacterView.Mode.Stand);
        Assert.Equal(new Vector2(10, 10), face.Rect.SizeDelta);
    }

    /// <summary>
    /// The mode picks the body's file, and the texture's name is the path it was loaded from. Poker
    /// loads no face, so the very same sprite object must still be there; the later change to Doze
    /// shows that other faces do replace it.
    /// </summary>
    [Theory]
    [InlineData(CharacterView.Mode.Stand, "FenrilAdv/Texture/Character/Nelka/Face/nelka_apron")]
    [InlineData(CharacterView.Mode.Icon, "Textures/Nelka/Stand/nelka_apron_icon")]
    public void Init_loads_the_body_of_the_mode_and_keeps_the_screens_face_for_poker(CharacterView.Mode mode, string bodyPath)
    {
        var (view, body, face) = Make(277f);
        var screenFace = new Sprite(Texture.FromPixels("screen", 1, 1, [1, 2, 3, 4]));
        face.Sprite = screenFace;
        view.Init(FaceType.Poker, CostumeType.Apron, mode);
        Assert.Same(screenFace, face.Sprite);
        Assert.Equal(bodyPath, body.Sprite!.Texture.Name);
        view.SetFace(FaceType.Doze);
        Assert.Equal("FenrilAdv/Texture/Character/Nelka/Face/nelka_face_12", face.Sprite!.Texture.Name);
    }

    [Fact]
    public void Every_face_and_body_picture_is_shipped()
    {
        var resources = ResourceLocator.Default;
        // Max is used as the count of each enum, so the ranges stop just before it. Each costume
        // adds two paths, the standing body and the icon, and a missing one is named in the
        // failure.
        var paths = Enumerable.Range(0, (int)FaceType.Max).Select(i => CharacterView.FaceSpritePath((FaceType)i))
            .Concat(Enumerable.Range(0, (int)CostumeType.Max).SelectMany(c =>
                new[] { CharacterView.BaseSpritePath((CostumeType)c), CharacterView.BaseIconSpritePath((CostumeType)c) }));
        foreach (var path in paths) Assert.True(resources.Resolve(path, ".png") is not null, path);
    }
}
