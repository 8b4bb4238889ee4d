using Corvane.Tools.Music.Audio;
using Corvane.Tools.Music.Songs;

namespace Corvane.Content.Tests;

/// <summary>
/// The rendered music as a listener on a mono speaker (a laptop, a phone) hears it, measured
/// with the composition tool's own meters: the melody must not cancel between the channels,
/// and every track keeps the loudness the mix was levelled to.
/// </summary>
public class BgmMixTests
{
    public static TheoryData<string> Songs() => [.. Catalogue.Songs.Select(s => s.Name)];
    public static TheoryData<string> Loops() => [.. Catalogue.Loops.Select(l => l().Name)];
    public static TheoryData<string> Tracks() => [.. Catalogue.Tempo.Keys.Order()];

    [Theory]
    [MemberData(nameof(Songs))]
    public void Sung_line_is_centred_and_survives_a_mono_fold_down(string song)
    {
        var entry = Catalogue.Songs.Single(s => s.Name == song);
        var full = Analyzer.Decode(Repo.Bgm(song));
        var off = Analyzer.Decode(Repo.Bgm(entry.OffVoName));

        // The song minus its instrumental version is the sung line.
        var lead = StereoImage.Of(StereoImage.Difference(full.L, off.L), StereoImage.Difference(full.R, off.R));

        AssertMonoSafe(song + "'s sung line", lead);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_melody_band_survives_a_mono_fold_down(string loop)
    {
        var (l, r, _, _) = Analyzer.Decode(Repo.Bgm(loop));

        AssertMonoSafe(loop, StereoImage.Of(l, r));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Track_keeps_the_loudness_the_mix_is_levelled_to(string track)
    {
        var (l, r, rate, _) = Analyzer.Decode(Repo.Bgm(track));

        Assert.InRange(Loudness.Integrated(l, r, rate), Renderer.TargetLufs - 0.5, Renderer.TargetLufs + 0.5);
    }

    [Fact]
    public void Mono_measure_tells_centred_from_anti_phase()
    {
        // A 1 kHz tone: the same in both channels, then inverted in one.
        var tone = Enumerable.Range(0, 44100).Select(i => (float)Math.Sin(2 * Math.PI * 1000 * i / 44100.0)).ToArray();
        var inverted = tone.Select(v => -v).ToArray();

        var centred = StereoImage.Of(tone, tone);
        var antiPhase = StereoImage.Of(tone, inverted);

        Assert.True(centred.Correlation > 0.99 && centred.MonoLossDb < 0.01, $"centred: {centred}");
        Assert.True(antiPhase.Correlation < -0.99 && antiPhase.MonoLossDb > 20, $"anti-phase: {antiPhase}");
    }

    private static void AssertMonoSafe(string what, StereoImage.Measure m)
    {
        Assert.True(m.Correlation >= 0.5, $"{what}: L/R correlation {m.Correlation:0.00} in the melody band, below 0.5");
        Assert.True(m.MonoLossDb < 1.5, $"{what}: the mono fold-down loses {m.MonoLossDb:0.00} dB of the melody band");
    }
}
