/*
 * Drives the option pages with simulated keys and pad buttons on a TitleRig, and checks the page,
 * the live settings and what reached the preferences file. `OpenOptionsPage` goes through the
 * title and the options to a page; `TapAlong` plays the calibration's click in 1 ms frames, and
 * `PadTap` gives one press and release. Saved values are read through a new Preferences on the
 * same path, so a value held only in memory would not pass.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Title;

namespace Corvane.Game.Tests.Title;

/// <summary>The options' own pages: the timing calibration and the key bindings, driven as a player would.</summary>
public sealed class OptionPagesTests
{
    private static void OpenOptionsPage(TitleRig rig, Key pageKey)
    {
        rig.Arrive();
        rig.Press(Key.O);
        rig.Wait(0.5);
        rig.Press(pageKey);
        rig.Frame(2);
    }

    /// <summary>Taps S whenever the click, as heard, passes a beat plus <paramref name="lateMs"/>, in frames of 1 ms.</summary>
    private static void TapAlong(TitleRig rig, CalibrationController page, int taps, double lateMs)
    {
        var click = page._click!;
        // Starts with the next whole beat, with beats half a second apart: at 1.2 s that is beat
        // 3, so with 30 ms added the first tap is due at 1.53 s.
        var beat = Math.Floor(click.Time / 0.5) + 1;
        for (var done = 0; done < taps;)
        {
            var target = beat * 0.5 + lateMs / 1000.0;
            var now = click.Time;
            if (now >= target && now < target + 0.25)
            {
                // The press gets a frame of its own before the release is queued, and the release
                // is handled by the frame at the end of the loop. Frames of 1 ms keep each tap
                // within about that much of its target.
                rig.World.Input.AddKeyEvent(Key.S, true, rig.Host.SimulatedTime);
                rig.Host.RunFrame(rig.World, 0.001);
                rig.World.Input.AddKeyEvent(Key.S, false, rig.Host.SimulatedTime);
                beat++;
                done++;
            }
            rig.Host.RunFrame(rig.World, 0.001);
        }
    }

    [Fact]
    public void Taps_30_ms_late_propose_plus_30_ms_one_key_applies_it_and_the_same_taps_then_propose_no_change()
    {
        using var rig = new TitleRig();
        OpenOptionsPage(rig, Key.T);
        var page = rig.Content<CalibrationController>(PopupWindow.Kind.Calibration);
        Assert.True(page._show && page._click!.IsPlaying);

        TapAlong(rig, page, 20, 30);
        Assert.Equal(20, page.Session.TapCount);
        // The proposal is counted in steps, so it is turned into milliseconds before it is
        // compared.
        Assert.InRange(page.Proposal!.Value * TimingAdjustment.StepMs, 28f, 32f);

        var proposed = page.Proposal.Value;
        rig.Press(Key.Enter);
        Assert.Equal(proposed, rig.Data._setting._adjustNoteTiming);
        Assert.Contains($"\"_adjustNoteTiming\":{proposed}", new Preferences(rig.PreferencesPath).GetString(Setting.SettingKey));
        Assert.Equal(0, page.Session.TapCount);

        TapAlong(rig, page, 20, 30);
        // The proposal is an absolute setting, not a change on top of the present one, so the same
        // lateness gives the same number and there is nothing left to apply.
        Assert.Equal(proposed, page.Proposal);
        Assert.False(page._applyButton!.Interactable);

        rig.Press(Key.Escape);
        Assert.True(rig.Content<OptionController>(PopupWindow.Kind.Option)._show);
        Assert.False(page._click.IsPlaying);
    }

    [Fact]
    public void A_key_is_bound_from_the_keyboard_a_taken_one_is_refused_and_the_binding_is_kept_on_disk()
    {
        using var rig = new TitleRig();
        OpenOptionsPage(rig, Key.K);
        var page = rig.Content<KeyConfigController>(PopupWindow.Kind.KeyConfig);
        Assert.True(page._show);

        rig.Press(Key.Enter);           // lane 1's key
        Assert.Equal((0, 0), page._capturing);
        rig.Press(Key.J);               // lane 4 has it
        Assert.Equal("J は レーン4 に使われています", page._messageText!.Text);
        Assert.Equal(Key.S, KeyBindings.Current.LaneKey(0));

        // The refused key ended the capture, so Enter starts a new one here and isn't bound
        // itself.
        rig.Press(Key.Enter);
        rig.Press(Key.A);
        Assert.Equal(Key.A, KeyBindings.Current.LaneKey(0));
        Assert.Null(page._capturing);

        // The pad column of the pause row, by the pad.
        rig.World.Input.Pads.SetConnected(0, true, 0);
        // Six steps down from lane 1's row reach row 6, the pause row, and one to the right its
        // pad column, hence (6, 1).
        for (var i = 0; i < 6; i++) PadTap(rig, PadButton.Down);
        PadTap(rig, PadButton.Right);
        PadTap(rig, PadButton.A);
        Assert.Equal((6, 1), page._capturing);
        // During a capture Back is taken as the new binding and doesn't leave the page.
        PadTap(rig, PadButton.Back);
        Assert.Equal(PadButton.Back, KeyBindings.Current.PausePad);

        var stored = KeyBindings.FromJson(new Preferences(rig.PreferencesPath).GetString(KeyBindings.PreferencesKey), out var problems);
        Assert.Empty(problems);
        Assert.Equal(Key.A, stored.LaneKey(0));
        Assert.Equal(PadButton.Back, stored.PausePad);

        rig.Press(Key.R);
        Assert.Equal(KeyBindings.DefaultKeys, KeyBindings.Current.Keys);
    }

    /// <summary>
    /// Press and release are handled in separate frames, so that the next tap counts as a new
    /// press.
    /// </summary>
    private static void PadTap(TitleRig rig, PadButton button)
    {
        rig.World.Input.Pads.AddButton(0, button, true, 0);
        rig.Frame();
        rig.World.Input.Pads.AddButton(0, button, false, 0);
        rig.Frame();
    }

    [Fact]
    public void The_options_are_moved_through_with_the_arrows_and_the_pad()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.Press(Key.O);
        rig.Wait(0.5);
        rig.Press(Key.Down);
        rig.Press(Key.Left);
        Assert.Equal(95, rig.Data._setting._seVolume);
        rig.World.Input.Pads.SetConnected(0, true, 0);
        // The first Up undoes the Down above, and the second leaves the rows.
        PadTap(rig, PadButton.Up);
        PadTap(rig, PadButton.Up);                                   // to the page buttons at the top
        PadTap(rig, PadButton.Right);
        PadTap(rig, PadButton.A);
        Assert.True(rig.Content<KeyConfigController>(PopupWindow.Kind.KeyConfig)._show);
    }
}
