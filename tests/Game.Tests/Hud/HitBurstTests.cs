/*
 * Checks that a hit burst colours both of its particle systems by judgement and that its particles
 * die out in time, by stepping the systems directly without ticking the world.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.UI;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Hud;

public class HitBurstTests
{
    [Theory]
    [InlineData(NoteJudge.Excellent)]
    [InlineData(NoteJudge.Great)]
    [InlineData(NoteJudge.Good)]
    [InlineData(NoteJudge.Bad)]
    public void A_burst_takes_the_judgements_colour_and_is_gone_within_0_3_s(NoteJudge judge)
    {
        var world = new World(3);
        var field = world.CreateObject("Field");
        var sparks = HitBurst.Build(world, field.Transform, "TapEffect", "sparkle");
        var systems = sparks.GameObject.GetComponentsInChildren<ParticleSystem>();

        HitBurst.Play(sparks, HitBurst.ColorOf(judge));

        Assert.Equal(2, systems.Count);
        Assert.All(systems, p => Assert.True(p.Count > 0 && p.StartColor == HitBurst.ColorOf(judge), $"{p.GameObject.Name}: {p.Count} particles in {p.StartColor}"));
        // 19 steps of 1/60 s come to about 0.317 s, the first whole step count past 0.3 s.
        for (var i = 0; i < 19; i++) foreach (var p in systems) p.Simulate(1f / 60);
        Assert.All(systems, p => Assert.Equal(0, p.Count));
    }
}
