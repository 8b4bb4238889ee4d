/*
 * Checks the rules for rebinding keys and pad buttons, and how bindings are stored and read back.
 * Slots 0 to 6 are lanes and slot 7 is pause; TryBindKey and TryBindPad return null on success or
 * the Japanese refusal text to show. Save writes to the preferences of the current World, and
 * making a new World gives a fresh KeyBindings.Current, which is how a restart is played out.
 * FromJson is tested apart from that with damaged text.
 */
using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Game.Tests.Common;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// Slot 3 refuses even the free key A, and Escape is refused although no slot holds it.
    /// </summary>
    [Theory]
    [InlineData(0, Key.A, null)]
    [InlineData(0, Key.S, null)]                      // its own key again
    [InlineData(0, Key.J, "J は レーン4 に使われています")]
    [InlineData(0, Key.P, "P は ポーズ に使われています")]
    [InlineData(7, Key.L, "L は レーン6 に使われています")]
    [InlineData(2, Key.Escape, "Esc は固定の操作に使われています")]
    [InlineData(3, Key.A, "このレーンには割り当てられません")]
    public void A_key_already_bound_is_refused_naming_its_holder(int slot, Key key, string? refusal)
    {
        var b = new KeyBindings();
        Assert.Equal(refusal, b.TryBindKey(slot, key));
        // A refused key must leave the slot at its default, so a failed attempt changes nothing.
        Assert.Equal(refusal is null ? key : KeyBindings.DefaultKeys[slot], b.Keys[slot]);
    }

    [Fact]
    public void Pad_buttons_refuse_a_button_already_bound()
    {
        var b = new KeyBindings();
        Assert.Equal("A は レーン5 に使われています", b.TryBindPad(0, PadButton.A));
        Assert.Null(b.TryBindPad(0, PadButton.LB));
        Assert.Equal(PadButton.LB, b.LanePad(0));
    }

    [Fact]
    public void Bindings_survive_a_restart_and_reset_to_the_defaults()
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "preferences.json");
            // The world is discarded, but creating it is what points KeyBindings.Current at this
            // file.
            _ = new World { Preferences = new Preferences(file) };
            var b = KeyBindings.Current;
            // A swap goes through a free key, as the page does it.
            Assert.Null(b.TryBindKey(4, Key.Q));
            // J is free only because slot 4 has just moved to Q; asked for first, it would be
            // refused.
            Assert.Null(b.TryBindKey(0, Key.J));
            Assert.Null(b.TryBindKey(4, Key.S));
            Assert.Null(b.TryBindPad(7, PadButton.Back));
            b.Save();

            _ = new World { Preferences = new Preferences(file) };
            var loaded = KeyBindings.Current;
            Assert.NotSame(b, loaded);
            Assert.Equal(Key.J, loaded.LaneKey(0));
            Assert.Equal(Key.S, loaded.LaneKey(4));
            Assert.Equal(PadButton.Back, loaded.PausePad);
            loaded.ResetToDefaults();
            Assert.Equal(KeyBindings.DefaultKeys, loaded.Keys);
        }
        finally
        {
            // The folder is only named above, not created, so it may be missing if the test fails
            // early. That throws a kind of IOException, which would otherwise hide the real
            // failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"keys":["J","D","F","None","J","K","L","P"],"pads":["Left","Down","Right","None","X","A","B","Start"]}""")]
    [InlineData("""{"keys":["S","D","F","None","J","K","L","Nope"],"pads":7}""")]
    public void A_damaged_store_keeps_every_usable_binding_and_never_binds_one_key_twice(string text)
    {
        var b = KeyBindings.FromJson(text, out var problems);
        Assert.NotEmpty(problems);
        // None is dropped before comparing because several slots may be unbound at once; only real
        // keys must be distinct. The second case stores J in slots 0 and 4.
        var keys = b.Keys.Where(k => k != Key.None).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(Key.D, b.LaneKey(1));
        Assert.True(b.PauseKey is Key.P or Key.None);
    }
}
