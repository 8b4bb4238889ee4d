/*
 * Runs stage props in a bare World and checks what they do over time: a monitor that swaps
 * materials, a lamp cone that stretches to its target, and a footlight that swings. Each test
 * attaches the component to a new object, sets its fields in the AddComponent callback and then
 * ticks the world at 60 frames a second. Results are read from the renderer, transform or tween
 * that the component drives.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Stage;
using Utility.Objects;

namespace Corvane.Game.Tests.Character;

public sealed class StagePropTests
{
    /// <summary>
    /// Rounds the time to whole frames, so 1.6 s is 96 ticks.
    /// </summary>
    private static void Seconds(World world, double s)
    {
        for (var i = 0; i < (int)Math.Round(s * 60); i++) world.Tick(1 / 60.0);
    }

    [Fact]
    public void Materials_change_after_the_lead_in_one_every_6_857_seconds_and_the_last_stays()
    {
        var world = new World();
        var a = new Material(Shader.Unlit, "a");
        var b = new Material(Shader.Unlit, "b");
        var obj = world.CreateObject("Monitor");
        var renderer = obj.AddComponent<MeshRenderer>(r => r.Material = a);
        // The checks place the first change between 1.6 and 1.8 s, and the second has come by 8.7
        // s. With one loop the list is not started again, so a still shows 20 s later.
        obj.AddComponent<MaterialChanger>(m => { m._materials = [b, a]; m._loopNum = 1; });
        Seconds(world, 1.6);
        Assert.Same(a, renderer.Material);
        Seconds(world, 0.2);
        Assert.Same(b, renderer.Material);
        Seconds(world, 6.9);
        Assert.Same(a, renderer.Material);
        Seconds(world, 20);
        Assert.Same(a, renderer.Material);

        // Counting routines before and after shows that the empty list starts one routine and that
        // it ends by itself.
        var before = world.Routines.Count;
        world.CreateObject("Empty").AddComponent<MaterialChanger>();
        world.Tick(1 / 60.0);
        Assert.Equal(before + 1, world.Routines.Count);
        Seconds(world, 1.8); // an empty list: the routine ends after its lead-in
        Assert.Equal(before, world.Routines.Count);
    }

    [Theory]
    [InlineData(1.5f, "Scene target")]
    [InlineData(4f, "nelka")]
    public void A_cone_hung_high_re_aims_at_the_character_and_reaches_its_target(float height, string aimed)
    {
        // The named character is the parent object, but the lamp ends up on its child point nelka.
        // With the cone at the lamp's position, height 1.5 keeps the scene target at distance 2.5,
        // and height 4 gives distance 3 to the point at (0, 1, 0).
        var world = new World();
        var sceneTarget = world.CreateObject("Scene target");
        var character = world.CreateObject("Nelka01");
        var point = world.CreateObject("nelka", character.Transform);
        point.Transform.LocalPosition = new Vector3(0, 1, 0);
        sceneTarget.Transform.Position = new Vector3(2, 0, 0);
        var lamp = world.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(0, height, 0);
        var look = lamp.AddComponent<LookAtTarget>(l => { l._target = sceneTarget.Transform; l._targetName = "Nelka01"; });
        var cone = world.CreateObject("Cone", lamp.Transform);
        cone.AddComponent<SpotLampCone>();
        world.Tick(1 / 60.0);
        world.Tick(1 / 60.0);
        Assert.Equal(aimed, look._target!.GameObject.Name);
        Assert.Equal(Vector3.Distance(cone.Transform.Position, look._target.Position), cone.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void A_footlight_swings_from_a_random_angle_within_its_range_and_stops()
    {
        var world = new World(5);
        var obj = world.CreateObject("Footlight");
        // The tween starts disabled, so finding it enabled after a tick shows that the footlight
        // started it.
        var tween = obj.AddComponent<RotationTween>(t => { t.Enabled = false; t.Style = TweenStyle.PingPong; });
        var foot = obj.AddComponent<Footlmap>(f => f._tweenRotation = tween);
        world.Tick(1 / 60.0);
        Assert.True(tween.Enabled);
        Assert.InRange(tween.From.X, -10f, 0f);
        // To lies 30 to 40 below From, so with From between -10 and 0 the swing ends between -50
        // and -30.
        Assert.InRange(tween.To.X - tween.From.X, -40f, -30f);
        Assert.InRange(tween.Duration, 5f, 7f);
        foot.Stop();
        Assert.False(tween.Enabled);
    }
}
