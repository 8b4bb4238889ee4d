/*
 * Checks two shared helpers: CommonTemplates, which builds the frame rate display from a template
 * when it is first shown, and ResourceSupport, which finds sprites by name.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Utility.Objects;

namespace Corvane.Game.Tests.Common;

public sealed class SharedAssetsTests
{
    [Fact]
    public void The_frame_rate_display_is_made_once_and_shown_or_hidden()
    {
        var world = new World();
        var template = new Template("Fps", w =>
        {
            var root = w.CreateObject("Fps");
            root.AddComponent<FpsChecker>();
            return root;
        });
        var common = world.CreateObject("Common").AddComponent<CommonTemplates>(c => c._fpsTemplate = template);
        common.ShowFps(false);
        // Hiding a display that was never shown must not create one.
        Assert.Null(common._fpsChecker);
        common.ShowFps(true);
        var checker = common._fpsChecker!;
        Assert.True(checker.GameObject.ActiveInHierarchy);
        common.ShowFps(false);
        common.ShowFps(true);
        // Hiding keeps the object, so showing it again reuses the same checker and leaves one
        // child, not two.
        Assert.Same(checker, common._fpsChecker);
        Assert.Single(common.Transform.Children);
    }

    [Fact]
    public void Sprites_are_found_by_name()
    {
        var world = new World();
        var texture = Texture.White;
        var support = world.CreateObject("Support").AddComponent<ResourceSupport>(r =>
            r._sprites = [new Sprite(texture, name: "star"), new Sprite(texture, name: "heart")]);
        // The sprites are assigned in the AddComponent callback, and a tick runs before the first
        // lookup.
        world.Tick(1 / 60.0);
        Assert.Equal("heart", support.GetSprite("heart")!.Name);
        // An unknown name gives null and does not throw.
        Assert.Null(support.GetSprite("moon"));
    }
}
