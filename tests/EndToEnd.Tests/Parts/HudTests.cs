/*
 * Puts HUD components on bare world objects and checks the values they settle on, without playing
 * a song. Part hands the single-component tests a component that has already lived through one
 * frame; the combo and judgement test wires its own objects, because the counter needs a display
 * object to hide. The tests then call the setters directly and read the outcome from the
 * components' fields and properties.
 */
using Corvane.Engine;
using Corvane.Game.UI;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests.Parts;

public class HudTests
{
    private static T Part<T>(World world) where T : Component, new()
    {
        var c = world.CreateObject(typeof(T).Name).AddComponent<T>();
        world.Tick(1.0 / 60);
        return c;
    }

    /// <summary>
    /// 600000 of 1000000 is 0.6, past the 0.57 step but short of 0.63, so the rank is B; 699999
    /// stays one point short of the 0.7 that earns S.
    /// </summary>
    [Theory]
    [InlineData(0, Rank.D, 0f)]
    [InlineData(530000, Rank.C, 0.5f)]
    [InlineData(600000, Rank.B, 0.8f)]
    [InlineData(699999, Rank.A, 0.99997f)]
    [InlineData(1000000, Rank.S, 1f)]
    public void The_score_gauge_gives_the_base_rank_and_its_fill(int score, Rank rank, float fill)
    {
        var s = Part<ScoreManager>(new World(1));
        s.Init([0f, 0.53f, 0.57f, 0.63f, 0.7f], 1000000);
        s.SetScore(score);
        Assert.Equal(rank, s._rank);
        Assert.Equal(fill, s.Fill, 4);
    }

    [Fact]
    public void The_score_flash_is_gone_within_38_frames()
    {
        var world = new World(1);
        var s = Part<ScoreManager>(world);
        s.Init([0f, 0.53f, 0.57f, 0.63f, 0.7f], 1000000);
        s.SetScore(1000);
        world.Tick(1.0 / 60);
        Assert.InRange(s.LightAlpha, 0.7f, 0.75f);
        for (var i = 1; i < 38; i++) world.Tick(1.0 / 60);
        Assert.Equal(0f, s.LightAlpha);
    }

    /// <summary>
    /// 70 of 200 is exactly 35 percent and still blinks, while 71 gives a cycle of 0, meaning no
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(70, 0.8f)]
    [InlineData(71, 0f)]
    [InlineData(0, 0.1f)]
    public void Life_warns_below_35_percent_blinking_faster_as_it_falls(int life, float cycle)
    {
        var l = Part<LifeManager>(new World(1));
        l.Init(200);
        l.SetLife(life);
        Assert.Equal(cycle, l.BlinkCycle, 4);
    }

    [Fact]
    public void Combo_zero_hides_the_counter_and_unrecorded_judgements_never_replace_the_picture()
    {
        var world = new World(1);
        var display = world.CreateObject("Display");
        var combo = world.CreateObject("Combo").AddComponent<ComboManager>(c => c._display = display);
        var judge = world.CreateObject("Judge").AddComponent<JudgeManager>();
        world.Tick(1.0 / 60);

        combo.SetNumber(0);
        Assert.False(display.ActiveSelf);
        combo.SetNumber(1);
        Assert.True(display.ActiveSelf);

        judge.Show(NoteJudge.Great);
        var shown = judge._prevJudgeImage;
        judge.Show(NoteJudge.Through);
        judge.Show(NoteJudge.Warming);
        Assert.Same(shown, judge._prevJudgeImage);
        Assert.Equal(NoteJudge.Great, judge.LastShown);
    }
}
