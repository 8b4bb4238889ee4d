/*
 * Checks the particles that MouseSynchroEffect emits for touches: a burst on a tap and a trail
 * behind a moving finger. Make wires the effect to a camera and two emitters that produce nothing
 * by themselves. Each call of Touch replaces the current touches and runs one frame, so a row of
 * calls plays a finger's life, and the particle counts are the result.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Utility.Objects;

namespace Corvane.Game.Tests.Utility;

public sealed class TouchEffectTests
{
    private static (World, MouseSynchroEffect, ParticleSystem Pop, ParticleSystem Sparkle) Make()
    {
        var world = new World();
        // Set before the effect exists, so it finds touch support from its first frame.
        world.Input.TouchSupported = true;
        var cam = world.CreateObject("Cam");
        cam.Transform.Position = new Vector3(0, 0, 10);
        var camera = cam.AddComponent<Camera>();
        var effect = world.CreateObject("Effect");
        ParticleSystem Emitter(string name) => world.CreateObject(name, effect.Transform).AddComponent<ParticleSystem>(p =>
        {
            // With no emission of their own, the emitters hold only what the effect asked for.
            p.Rate = 0;
            // Five seconds outlast the few frames of a test, so no particle dies before it is
            // counted.
            p.Lifetime = (5, 5);
            p.MaxParticles = 5000;
        });
        var pop = Emitter("Pop");
        var sparkle = Emitter("Sparkle");
        var mse = effect.AddComponent<MouseSynchroEffect>(m =>
        {
            m._camera = camera;
            m._popEffect = pop;
            m._kirakiraEffect = sparkle;
        });
        world.Tick(1 / 60.0);
        return (world, mse, pop, sparkle);
    }

    private static void Touch(World world, params TouchPoint[] touches)
    {
        world.Input.SetTouches(touches);
        world.Tick(1 / 60.0);
    }

    [Fact]
    public void A_one_frame_tap_shows_only_the_burst()
    {
        var (world, _, pop, sparkle) = Make();
        Touch(world, new TouchPoint(0, new Vector2(600, 300), TouchPhase.Began));
        Touch(world, new TouchPoint(0, new Vector2(600, 300), TouchPhase.Ended));
        // A frame without touches, to show that nothing more is emitted once the finger is gone.
        Touch(world);
        Assert.Equal((50, 10), (pop.Count, sparkle.Count));
    }

    [Fact]
    public void A_moving_finger_leaves_a_trail_and_switching_off_stops_everything()
    {
        var (world, effect, pop, sparkle) = Make();
        Touch(world, new TouchPoint(1, new Vector2(300, 300), TouchPhase.Began));
        Touch(world, new TouchPoint(1, new Vector2(700, 300), TouchPhase.Moved));
        // A touch that does not move already leaves 10 sparkles, so only a higher count proves a
        // trail.
        Assert.True(sparkle.Count > 10, "no trail");
        effect.SetEffect(false);
        // Particles already alive would last for seconds, so they are cleared to count new ones
        // alone.
        pop.Clear();
        sparkle.Clear();
        // A new finger from its start, so that both burst and trail are tried while the effect is
        // off.
        Touch(world, new TouchPoint(2, new Vector2(300, 300), TouchPhase.Began));
        Touch(world, new TouchPoint(2, new Vector2(700, 300), TouchPhase.Moved));
        Assert.Equal((0, 0), (pop.Count, sparkle.Count));
    }
}
