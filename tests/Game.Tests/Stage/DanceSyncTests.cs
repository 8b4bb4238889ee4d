using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Stage;

/// <summary>Her dance against the song on the real stage: one clip a song, in step from the first bar to the last.</summary>
public sealed class DanceSyncTests
{
    [Theory]
    [InlineData(Chart.Solvenne, 66.5)]
    [InlineData(Chart.FenrilHeart, 58.5)]
    public void The_dance_runs_with_the_song_through_its_last_bar_and_a_cut_puts_it_back_on_the_song(Chart chart, double lastMeasure)
    {
        var rig = new StageRig(chart);
        var character = rig.World.FindFirst<StageCharacterController>()!._stageCharacter!;
        var animator = character.GameObject.GetComponentInChildren<Animator>()!;
        var clip = animator.GetCurrentStateInfo(0);
        Assert.Equal(NelkaAnimatorControllers.SongState, clip.Name);
        // The clip covers the whole song, so a position late in the song is not wrapped round.
        Assert.True(clip.Length >= lastMeasure * rig.MeasureTime, $"{chart}: clip {clip.Length:0.0} s, song {lastMeasure * rig.MeasureTime:0.0} s");

        foreach (var measure in new[] { 14.5, 36.25, lastMeasure })
        {
            rig.PlayToMeasure(measure);
            // Nudge the dance off the song, as a dropped frame would, then cut.
            animator.PlayInFixedTime(NelkaAnimatorControllers.SongState, 0, animator.GetCurrentStateInfo(0).Time + 0.4f);
            rig.Director.SyncAnimation();
            rig.World.Tick(StageRig.Frame);
            var time = animator.GetCurrentStateInfo(0).Time;
            Assert.InRange(time, rig.SongTime + StageDirector.LookAhead - 0.001f, rig.SongTime + StageDirector.LookAhead + 2 * (float)StageRig.Frame);
        }
    }
}
