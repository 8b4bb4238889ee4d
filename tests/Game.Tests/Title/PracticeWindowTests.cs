/*
 * Opens the practice window with R, sets section range, speed and loop by keyboard alone, and
 * checks that Enter starts the play, closes the window and leaves the same plan in DataManager.
 */
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Title;

namespace Corvane.Game.Tests.Title;

public sealed class PracticeWindowTests
{
    [Fact]
    public void The_practice_window_marks_a_section_range_speed_and_loop_and_starts_the_practice()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.Press(Key.R);
        // Half a second is 30 frames, time for the window to open before it is sent keys.
        rig.Wait(0.5);
        var window = rig.Content<PracticeController>(PopupWindow.Kind.Practice);
        Assert.True(window._show);

        rig.Press(Key.Down);
        rig.Press(Key.A);             // from Aメロ 1
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        rig.Press(Key.B);             // to サビ 1
        rig.Press(Key.Left);          // 75 % → 70 %
        rig.Press(Key.L);             // loop off
        Assert.Equal(new PracticePlan(5, 24, Loop: false, Speed: 0.7f), window.Plan());

        rig.Press(Key.Enter);
        Assert.Equal(["FenrilHeart:Normal"], rig.Started);
        Assert.Equal(window.Plan(), rig.Data._practice);
        Assert.True(rig.Popup._isClosing);
    }
}
