/*
 * Checks the tweeners for shader properties and number labels, the root that fits a widget to the
 * screen, and the group that starts tweeners together. The tests that use Begin get a tweener on
 * the object and then drive it with ticks, reading the result from the material, the label or the
 * tweener itself. Others add the component directly and look at the state it has right after
 * creation.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Utility.Tweens;

namespace Corvane.Game.Tests.Utility;

public sealed class TweenTests
{
    private static (World, MeshRenderer) Renderer(Shader shader)
    {
        var world = new World();
        var r = world.CreateObject("fx").AddComponent<MeshRenderer>(m => m.Material = new Material(shader));
        return (world, r);
    }

    [Fact]
    public void Shader_float_begin_with_zero_duration_sets_the_property_at_once_and_stays_disabled()
    {
        var (world, r) = Renderer(Shader.Additive);
        // With zero duration the value is written inside Begin, so it can be read before any tick.
        var t = TweenShaderFloat.Begin(r.GameObject, 0, 3.5f, "_Power");
        Assert.Equal(3.5f, r.Material!.GetFloat("_Power"));
        Assert.False(t.Enabled);
        world.Tick(0.1);
        Assert.False(t.Enabled);
        // The material lacks this property, so the 9 is not kept and value reads as 1.
        var missing = TweenShaderFloat.Begin(r.GameObject, 0, 9f, "_NoSuchProperty");
        Assert.Equal(1f, missing.value);
    }

    [Fact]
    public void Shader_alpha_changes_only_the_alpha_of_the_tint_and_leaves_the_shared_material()
    {
        var (world, r) = Renderer(Shader.Additive);
        // Taken before Begin, because afterwards the renderer's Material is a different one. The
        // check on shared below relies on this reference.
        var shared = r.Material!;
        shared.SetColor("_TintColor", new Rgba(0.2f, 0.4f, 0.6f, 1f));
        var t = TweenShaderAlpha.Begin(r.GameObject, 1, 0f);
        // 50 ticks of 0.01 s are half of the one-second tween, so the alpha has gone from 1 to
        // about 0.5.
        for (var i = 0; i < 50; i++) world.Tick(0.01);
        var c = r.Material!.GetColor("_TintColor");
        Assert.Equal((0.2f, 0.4f, 0.6f), (c.R, c.G, c.B));
        Assert.Equal(0.5f, c.A, 2);
        Assert.Equal(1f, shared.GetColor("_TintColor").A);
        Assert.Equal(t.alpha, c.A);
    }

    [Fact]
    public void Vector_and_colour_tweeners_read_defaults_without_a_renderer()
    {
        var world = new World();
        var obj = world.CreateObject("plain");
        // With no renderer to read from, the values fall back to a zero offset, black and an alpha
        // of 1 instead of throwing.
        Assert.Equal(Vector2.Zero, obj.AddComponent<TweenShaderOffset>(t => t.Enabled = false).value);
        Assert.Equal(Rgba.Black, obj.AddComponent<TweenShaderColor>(t => t.Enabled = false).value);
        Assert.Equal(1f, obj.AddComponent<TweenShaderAlpha>(t => t.Enabled = false).value);
    }

    [Fact]
    public void Number_counts_in_whole_numbers_with_the_default_format()
    {
        var world = new World();
        var label = world.CreateObject("Score").AddComponent<Label>(l => l.Text = "100");
        var t = TweenNumber.Begin(label.GameObject, 1, 1100);
        // The start value was not passed in: it comes from the label's text, "100".
        Assert.Equal(100f, t.from);
        var seen = new List<string>();
        for (var i = 0; i < 100; i++)
        {
            // An uneven step, so the raw values are mostly fractions and the label shows whether
            // they are rounded. 100 steps make 1.37 s, enough to finish the one-second tween.
            world.Tick(0.0137);
            seen.Add(label.Text);
        }
        Assert.All(seen, s => Assert.Matches(@"^\d+$", s));
        Assert.Equal("1100", label.Text);
    }

    [Theory]
    [InlineData(1500, 750, 1500, 750, true)]
    [InlineData(1334, 750, 1334, 750, false)]
    [InlineData(1334, 1000, 1334, 1000, false)]
    public void Anchor_root_stretches_the_widget_to_the_screen_shape(int sw, int sh, float w, float h, bool oblong)
    {
        var world = new World();
        // The screen size must be set before AnchorRoot is added, since the results are read
        // without a tick in between.
        world.Screen.Width = sw;
        world.Screen.Height = sh;
        var obj = world.CreateObject("Root");
        obj.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(1334, 750));
        var a = obj.AddComponent<AnchorRoot>();
        Assert.Equal(new Vector2(w, h), obj.GetComponent<UiRect>()!.SizeDelta);
        // True only for the screen wider than the 1334 × 750 shape: 1500 / 750 = 2 against about
        // 1.78.
        Assert.Equal(oblong, a._oblong);
        // A screen of 1500 × 750 gives 1500 / 1334 ≈ 1.1244 here and 1 for the height.
        Assert.Equal(w / 1334f, a._widthRate, 4);
        Assert.Equal(h / 750f, a._heightRate, 4);
    }

    [Fact]
    public void Group_holds_its_tweeners_back_until_played()
    {
        var world = new World();
        var label = world.CreateObject("n").AddComponent<Label>();
        // Not disabled here, so the first check shows that adding the group switched it off.
        var t = label.GameObject.AddComponent<TweenNumber>(x =>
        {
            x.from = 0;
            x.to = 10;
        });
        var group = world.CreateObject("g").AddComponent<TweenGroup>(g => g._tweens = [t]);
        Assert.False(t.Enabled);
        group.PlayTween();
        Assert.True(t.Enabled);
    }
}
