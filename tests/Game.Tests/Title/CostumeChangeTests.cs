/*
 * Plays a song change on the title screen and follows the costume swap through time: the old model
 * under the rising flash, the new one at its peak, then no flash.
 */
using Corvane.Common;
using Corvane.Game.Character;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Title;

/// <summary>The title's costume change when the song (and with it her model) changes.</summary>
public sealed class CostumeChangeTests
{
    [Fact]
    public void Changing_the_song_swaps_her_costume_behind_a_flash_that_peaks_at_the_swap_and_then_goes()
    {
        // The chart and the character templates are set in the `before` step, so that the first
        // model already matches Solvenne.
        using var rig = new TitleRig(before: d =>
        {
            d._chart = Chart.Solvenne;
            NelkaTemplates.Register(d.World);
        });
        rig.Arrive();
        var stage = rig.World.FindFirst<StageCharacterController>()!;
        Assert.True(stage.EnableMagicalChange);
        var before = stage._createdCharaObject!;
        Assert.Equal(Chart.Solvenne.ToCharaModel().ToString(), before.Name);

        rig.Title._jacketButton!.Press();
        rig.Frame();
        var flash = rig.World.FindFirst<MagicalChangeFlash>();
        Assert.NotNull(flash);
        // Under the rising flash the old costume is still shown.
        Assert.Same(before, stage._createdCharaObject);
        // The swap and the flash's peak must fall together, so one moment checks both; half a
        // second later the flash object itself must be gone.
        rig.Wait(0.32);
        Assert.Equal(Chart.FenrilHeart.ToCharaModel().ToString(), stage._createdCharaObject!.Name);
        Assert.NotEqual(before.Name, stage._createdCharaObject.Name);
        Assert.True(before.IsDestroyed);
        Assert.True(flash!.Strength > 0.9f, "the flash is at its brightest as the costume swaps");
        rig.Wait(0.5);
        Assert.Null(rig.World.FindFirst<MagicalChangeFlash>());
    }
}
