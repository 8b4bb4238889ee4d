using Corvane.Tools.Music.Audio;

namespace Corvane.Content.Tests;

/// <summary>The spoken lines: all at one loudness, and bright, with air above the synthesiser's own band.</summary>
public class VoiceClipTests
{
    public static TheoryData<string> Voices() =>
        [.. Directory.GetFiles(ContentRoot.Path("resources", "Sounds", "Voice"), "*.ogg").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    [Theory]
    [MemberData(nameof(Voices))]
    public void Voice_is_at_minus_20_dBFS_RMS_with_air_above_12_kHz(string name)
    {
        var (l, r, rate, _) = Analyzer.Decode(ContentRoot.Path("resources", "Sounds", "Voice", name + ".ogg"));

        double rms = Loudness.RmsDb(l, r);
        var high = l.Select(v => (double)v).ToArray();
        for (int k = 0; k < 4; k++) high = PassFilter.Apply(high, rate, 12000, highPass: true);
        double highDb = 10 * Math.Log10(Math.Max(high.Sum(v => v * v) / high.Length, 1e-20));

        Assert.InRange(rms, -20.5, -19.5);
        // The synthesiser stops near 11 kHz (that band measured 45-48 dB down); the exciter puts air back at about 31 dB down.
        Assert.True(highDb - rms > -38, $"{name}: the band above 12 kHz is {highDb - rms:0.0} dB below the voice");
    }
}
