/*
 * Drives StageDirector by hand, passing song times to RhythumUpdate instead of playing a song.
 * Stage builds a director with a character and a light animator, whose start offsets are given in
 * measures. The tests cover when queued music actions fire and leave the queue, how a script's
 * actions reach a director that appears later, and where SyncAnimation puts the animators. Init
 * must come before any timing, because it sets the measure length that turns positions into
 * seconds.
 */
using Corvane.Engine;
using Corvane.Game;
using Sounds;

namespace Corvane.EndToEnd.Tests.Parts;

public class StageDirectorTests
{
    /// <summary>
    /// Four beats at 170 a minute, about 1.412 s.
    /// </summary>
    private const float Measure = 240f / 170f;

    private static (World World, StageDirector Director, StageAnimator Nelka, StageAnimator Light) Stage(float nelkaAdjust = 0f, float lightAdjust = 0f)
    {
        var world = new World(3);
        var root = world.CreateObject("Stage");
        var nelka = world.CreateObject("Nelka", root.Transform).AddComponent<StageAnimator>(a => a._adjustMeasure = nelkaAdjust);
        var light = world.CreateObject("Light", root.Transform).AddComponent<StageAnimator>(a => a._adjustMeasure = lightAdjust);
        var director = root.AddComponent<StageDirector>(d => { d._nelkaAnimator = nelka; d._light = light; });
        world.Tick(1.0 / 60);
        director.Init(Measure);
        return (world, director, nelka, light);
    }

    [Fact]
    public void An_action_fires_on_the_first_frame_within_a_frame_of_its_position()
    {
        var (_, director, _, _) = Stage();
        var fired = 0;
        director.AddMusicAction(new MusicAction(10f, () => fired++));
        // Position 10 is 14.118 s into the song, and the action may fire one frame early, from
        // 14.101 s. The updates fall 1 ms before that moment, just after it and well after it, so
        // the last one would expose a repeat.
        var due = 10f * Measure - 1f / 60f;

        director.RhythumUpdate(due - 0.001f);
        Assert.Equal(0, fired);
        director.RhythumUpdate(due + 0.0005f);
        director.RhythumUpdate(due + 0.5f);
        Assert.Equal(1, fired);
        Assert.Empty(director._musicActions);
    }

    [Fact]
    public void Due_actions_fire_together_in_registration_order_whatever_their_positions()
    {
        var (_, director, _, _) = Stage();
        var order = new List<string>();
        director.AddMusicActions(
        [
            new MusicAction(2f, () => order.Add("late, first registered")),
            new MusicAction(1f, () => order.Add("early")),
            new MusicAction(1f, () => order.Add("early twin")),
            new MusicAction(50f, () => order.Add("far")),
        ]);
        director.RhythumUpdate(1.2f * Measure);
        Assert.Equal(["early", "early twin"], order);
        director.RhythumUpdate(3f * Measure);
        Assert.Equal(["early", "early twin", "late, first registered"], order);
    }

    [Fact]
    public void A_script_tick_of_zero_fires_on_the_first_update()
    {
        var (world, director, _, _) = Stage();
        var script = world.CreateObject("Script").AddComponent<StageDirectorActionBase>();
        var timing = script.VsqTiming(0);
        // Tick 0 lies a tenth of a measure before the song starts, so an update at 0 s is already
        // past it.
        Assert.Equal(-0.1f, timing._measure, 5);
        var fired = false;
        director.AddMusicAction(new MusicAction(timing, () => fired = true));
        director.RhythumUpdate(0f);
        Assert.True(fired);
    }

    [Fact]
    public void Registration_waits_for_a_director_and_registers_once()
    {
        var world = new World(4);
        var script = world.CreateObject("Script").AddComponent<StageDirectorActionBase>();
        script._musicActions.Add(new MusicAction(1f, () => { }));
        world.Tick(1.0 / 60);
        script.RegisterMusicAction();
        // Registration is requested while no director exists and has to survive these frames. A
        // single entry at the end rules out both a lost registration and a repeated one.
        for (var i = 0; i < 40; i++) world.Tick(1.0 / 60);
        var director = world.CreateObject("Stage").AddComponent<StageDirector>();
        for (var i = 0; i < 40; i++) world.Tick(1.0 / 60);
        Assert.Single(director._musicActions);
    }

    [Fact]
    public void Animators_start_with_their_offsets_and_the_special_zoom_jumps_the_character_once()
    {
        var (world, director, nelka, light) = Stage(nelkaAdjust: -1f, lightAdjust: 0.5f);
        director.StartStage();
        // An offset of -1 measure keeps the character waiting for a whole measure, while +0.5
        // starts the light about 0.706 s into its animation.
        Assert.False(nelka.InSongState);
        Assert.Equal(0.5f * Measure, light.SongTime, 4);

        for (var t = 0f; t < Measure + 0.05f; t += 1f / 60f) world.Tick(1.0 / 60);
        Assert.True(nelka.StartRaised && nelka.InSongState);

        director.RhythumUpdate(20f);
        director._specialZoom = true;
        director.SyncAnimation();
        // The special zoom replaces the song time for one sync and clears its own flag; the next
        // sync returns to the song, aiming one frame past the last update.
        Assert.Equal(StageDirector.SpecialZoomTime + nelka.AdjustTime, nelka.SongTime, 3);
        Assert.False(director._specialZoom);
        director.SyncAnimation();
        Assert.Equal(20f + 1f / 60f + nelka.AdjustTime, nelka.SongTime, 3);
        Assert.Equal(20f + 1f / 60f + light.AdjustTime, light.SongTime, 3);
    }
}
