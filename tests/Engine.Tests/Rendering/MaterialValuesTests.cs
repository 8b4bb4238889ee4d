/*
 * Changes one renderer step by step and, after each step, compares what MaterialValues.Of returns
 * with each property resolved afresh by name. The steps share the renderer and its materials and
 * run in the listed order, so each starts from the state the last one left. A value kept from an
 * earlier step shows up as a mismatch, and the failure message names the change behind it.
 */
using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Rendering;

public sealed class MaterialValuesTests
{
    // What a draw reads must be what resolving each name now gives, after every kind of change
    // a game makes between two frames: a value of the shared material (also written in place), an
    // override set, changed, removed or cleared, another material, another shader.
    [Fact]
    public void A_renderer_keeps_its_resolved_values_only_until_what_they_come_from_changes()
    {
        var world = new World();
        var renderer = world.CreateObject("Cube").AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Toon);
        renderer.Material = shared;
        // Later steps lean on earlier ones: clearing the overrides has the _Steps value to drop,
        // and the shader swap hits the additive material assigned just before it, not the shared
        // one.
        var steps = new (string What, Action Change)[]
        {
            ("first draw", () => { }),
            ("material colour", () => shared.Color = new Rgba(1f, 0f, 0f)),
            ("material colour written again in place", () => shared.Color = new Rgba(0f, 1f, 0f)),
            ("material float", () => shared.SetFloat("_OutlineWidth", 0.02f)),
            ("material texture scale", () => shared.SetTextureScale("_MainTex", new Vector2(2f, 3f))),
            ("override set", () => renderer.Overrides.SetColor("_Color", new Rgba(0f, 0f, 1f))),
            ("override changed", () => renderer.Overrides.SetColor("_Color", new Rgba(0.5f, 0f, 1f))),
            ("override removed", () => renderer.Overrides.Remove("_Color")),
            ("override set again", () => renderer.Overrides.SetFloat("_Steps", 5f)),
            ("overrides cleared", () => renderer.Overrides.Clear()),
            ("another material", () => renderer.Material = new Material(Shader.Additive) { Color = Rgba.Black }),
            ("its shader swapped", () => renderer.Material!.Shader = Shader.Scroll),
            ("scroll override", () => renderer.Overrides.SetVector("_ScrollSpeed", new Vector2(0.25f, 0f))),
        };
        foreach (var (what, change) in steps)
        {
            change();
            // Fetched anew in each round, because a step may have given the renderer another
            // material.
            var m = renderer.Material!;
            var o = renderer.Overrides;
            var v = MaterialValues.Of(renderer, m);
            // The shader decides which name holds the tint, and it changes along the way, so the
            // name is chosen again each time.
            var tintName = m.Shader.HasProperty("_TintColor") ? "_TintColor" : "_Color";
            Assert.True(o.Resolve(m, tintName, Rgba.White) == v.Tint, what);
            Assert.True(o.Resolve(m, "_MainTex", TextureSlot.Empty) == v.MainTexture, what);
            // The additive shader doubles its power, so a _Power of 1 gives a gain of 2; the other
            // shaders here have a gain of 1.
            Assert.True((m.Shader == Shader.Additive ? 2f * o.Resolve(m, "_Power", 1f) : 1f) == v.Gain, what);
            Assert.True(o.Resolve(m, "_ScrollSpeed", Vector2.Zero) == v.Scroll, what);
            Assert.True(o.Resolve(m, "_OutlineWidth", 0f) == v.OutlineWidth, what);
            Assert.True(o.Resolve(m, "_ShadeColor", Rgba.Gray) == v.Shade, what);
            Assert.True(o.Resolve(m, "_Steps", 3f) == v.Steps, what);
        }
    }
}
