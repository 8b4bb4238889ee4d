using Corvane.Tools.Sfx;

// Renders every effect of the catalogue into WAV files in the folder given as the only argument
// (build.sh encodes them to Ogg Vorbis) and checks what the game relies on: hit sounds peak in
// their first 2 ms, the loop is whole periods long, nothing clips.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Sfx <output folder for the WAV files>");
    return 2;
}
string folder = args[0];
Directory.CreateDirectory(folder);

const int HitPeakWithin = Clip.Rate * 2 / 1000;
// The encoder moves peaks by a few per cent: after the first 2 ms a hit stays clearly below its
// peak so that the decoded file still peaks at its start.
const float HitPeakMargin = 0.85f;
int failures = 0;
foreach (var effect in EffectCatalogue.All)
{
    var clip = effect.Render();
    clip.NormalisePeak(effect.PeakDecibels);
    string problem = effect.Kind switch
    {
        EffectKind.Hit when clip.PeakIndex() >= HitPeakWithin || PeakAfter(clip, HitPeakWithin) > HitPeakMargin * clip.Peak() =>
            $"peak at sample {clip.PeakIndex()}, later peak {PeakAfter(clip, HitPeakWithin) / clip.Peak():F2} of it; " +
            $"expected within the first {HitPeakWithin} samples and the rest at most {HitPeakMargin} of it",
        EffectKind.Loop when HoldSound.Frequencies.Any(hz => (long)hz * clip.Length % Clip.Rate != 0) =>
            $"length {clip.Length} samples is not a whole number of periods of every partial",
        _ when clip.Peak() > 0.99f => $"peak {clip.Peak():F3} clips",
        _ => "",
    };
    if (problem.Length > 0)
    {
        Console.Error.WriteLine($"{effect.Name}: {problem}");
        failures++;
    }
    WavFile.Write(Path.Combine(folder, effect.Name + ".wav"), clip);
    Console.WriteLine($"{effect.Name,-14} {clip.Length / (double)Clip.Rate,6:F3} s  peak {20 * Math.Log10(Math.Max(clip.Peak(), 1e-9f)),6:F1} dBFS");
}
return failures == 0 ? 0 : 1;

static float PeakAfter(Clip clip, int start)
{
    float peak = 0;
    for (int i = start; i < clip.Length; i++)
        peak = Math.Max(peak, Math.Max(Math.Abs(clip.Left[i]), Math.Abs(clip.Right[i])));
    return peak;
}
