using System.Diagnostics;
using Corvane.Tools.Music.Composition;
using Corvane.Tools.Music.Midi;

namespace Corvane.Tools.Music.Audio;

/// <summary>
/// Renders scores with FluidSynth and the FluidR3 General MIDI soundfont, mixes the stems,
/// sets the loudness, limits the peaks and encodes Ogg Vorbis (oggenc -q 5).
/// </summary>
internal sealed class Renderer(string buildDir, string bgmDir)
{
    public const string SoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";

    /// <summary>Integrated loudness every track is brought to (our BS.1770-like meter).</summary>
    public const double TargetLufs = -15.0;

    /// <summary>Sample-peak ceiling before encoding; leaves room for the codec's overshoot.</summary>
    public const double CeilingDb = -1.5;

    /// <summary>Loudness of the lead stem over the band stem: clearly on top, not pasted on.</summary>
    public const double VocalOverBandDb = 0.5;

    /// <summary>
    /// FluidSynth's own delay: a note's first sample comes out 150-210 frames (3.4-4.8 ms, in
    /// 64-frame blocks) after its written time. Every render drops this many frames at its start,
    /// so that the attacks in the files fall on the written times (measured by `Music calibrate`).
    /// </summary>
    public const int LatencyFrames = 176;

    /// <summary>
    /// Output level of the synthesiser's chorus for the spread instruments (its default is 2).
    /// Several presets of the soundfont send to the chorus on their own, and at full level its
    /// anti-phase voices outweighed the dry pads in the melody band of the title loop.
    /// </summary>
    public const double ChorusLevel = 0.6;

    public sealed record Output(string Name, string Path, double Lufs, double PeakDb, double Seconds, double VocalOverBandDb);

    /// <summary>Renders a song and, when <paramref name="offVoName"/> is given, its version without the vocal.</summary>
    public List<Output> RenderSong(Score score, string? offVoName)
    {
        string dir = Path.Combine(buildDir, score.Name);
        Directory.CreateDirectory(dir);
        var band = SynthPlaced(score, dir, "band", i => !i.IsVocal);
        bool hasVocal = score.Instruments.Any(i => i.IsVocal && score.Events.Any(e => e.Instrument == i));
        var vocal = hasVocal ? SynthPlaced(score, dir, "vocal", i => i.IsVocal) : null;
        int frames = (int)Math.Round(score.LengthSeconds * StereoBuffer.Rate);

        // The lead sits a fixed amount above the band (stem loudness against stem loudness).
        double vocalRatio = double.NaN, vocalGain = 1;
        if (vocal != null)
        {
            double measured = Loudness.Integrated(Cut(vocal, frames).L, Cut(vocal, frames).R) - Loudness.Integrated(Cut(band, frames).L, Cut(band, frames).R);
            vocalGain = Db(VocalOverBandDb - measured);
            vocalRatio = VocalOverBandDb;
        }
        var full = Mix(band, vocal, frames, vocalGain: vocalGain);
        var outputs = new List<Output>();
        double gain = GainFor(full);
        outputs.Add(Finish(score, full, score.Name, dir, gain, vocalRatio));
        if (offVoName != null)
        {
            var off = Mix(band, null, frames);
            // The same mix as the song; raised only as far as keeps it within 1.5 dB of the others.
            double offGain = Math.Max(gain, GainFor(off) - Db(1.5));
            outputs.Add(Finish(score, off, offVoName, dir, offGain, double.NaN));
        }
        return outputs;
    }

    private static double Db(double db) => Math.Pow(10, db / 20);

    private static double GainFor(StereoBuffer b)
    {
        double lufs = Loudness.Integrated(b.L, b.R);
        return Db(TargetLufs - lufs);
    }

    private Output Finish(Score score, StereoBuffer mix, string name, string dir, double gain, double vocalRatio)
    {
        int frames = mix.Length;
        if (score.AirDb != 0) mix = Shelf(mix, score.AirDb, 7000, score.Loop);
        var outBuf = StereoBuffer.Silence(frames);
        for (int i = 0; i < frames; i++)
        {
            outBuf.L[i] = (float)(mix.L[i] * gain);
            outBuf.R[i] = (float)(mix.R[i] * gain);
        }
        if (!score.Loop)
        {
            // A short fade over the last beat so that the file ends in silence.
            int fade = (int)(60.0 / score.Bpm * StereoBuffer.Rate);
            for (int i = 0; i < fade; i++)
            {
                float g = 1f - (i + 1f) / fade;
                outBuf.L[frames - fade + i] *= g;
                outBuf.R[frames - fade + i] *= g;
            }
        }
        // Two rounds: the limiter takes a little loudness, the second round gives it back.
        for (int round = 0; round < 2; round++)
        {
            Limiter.Apply(outBuf, CeilingDb, score.Loop);
            if (round == 0)
            {
                double g2 = Db(TargetLufs - Loudness.Integrated(outBuf.L, outBuf.R));
                for (int i = 0; i < frames; i++) { outBuf.L[i] *= (float)g2; outBuf.R[i] *= (float)g2; }
            }
        }
        string wav = Path.Combine(dir, name + ".wav");
        outBuf.Write16(wav);
        string ogg = Path.Combine(bgmDir, name + ".ogg");
        Run("oggenc", $"-Q -q 5 -c \"TITLE={name}\" -c \"ARTIST=Corvane\" -o \"{ogg}\" \"{wav}\"");
        return new Output(name, ogg, Loudness.Integrated(outBuf.L, outBuf.R), Loudness.PeakDb(outBuf.L, outBuf.R),
            frames / (double)StereoBuffer.Rate, vocalRatio);
    }

    /// <summary>
    /// Sums the stems into exactly <paramref name="frames"/> frames. For a loop, everything the
    /// render has past the loop end (the reverb and release tails of the last bar) is added onto
    /// the start, which is what the loop start sounds like when the file repeats: seamless.
    /// </summary>
    private static StereoBuffer Mix(StereoBuffer band, StereoBuffer? vocal, int frames, bool wrap = false, double vocalGain = 1)
    {
        var m = StereoBuffer.Silence(frames);
        foreach (var (src, g) in new[] { (band, 1.0), (vocal, vocalGain) })
        {
            if (src == null) continue;
            for (int i = 0; i < src.Length; i++)
            {
                int k = i < frames ? i : (wrap ? i % frames : -1);
                if (k < 0) break;
                m.L[k] += (float)(src.L[i] * g);
                m.R[k] += (float)(src.R[i] * g);
            }
        }
        return m;
    }

    public Output RenderLoop(Score score)
    {
        string dir = Path.Combine(buildDir, score.Name);
        Directory.CreateDirectory(dir);
        var all = SynthPlaced(score, dir, "all", _ => true);
        int frames = (int)Math.Round(score.LengthSeconds * StereoBuffer.Rate);
        var mix = Mix(all, null, frames, wrap: true);
        return Finish(score, mix, score.Name, dir, GainFor(mix), double.NaN);
    }

    /// <summary>
    /// A high shelf (RBJ cookbook, slope 1). A loop is filtered with its last half second put
    /// in front, so that the filter enters the loop start in the state the loop end leaves it.
    /// </summary>
    private static StereoBuffer Shelf(StereoBuffer b, double db, double freq, bool circular)
    {
        double A = Math.Pow(10, db / 40), w0 = 2 * Math.PI * freq / StereoBuffer.Rate, cw = Math.Cos(w0);
        double alpha = Math.Sin(w0) / 2 * Math.Sqrt(2), sa = 2 * Math.Sqrt(A) * alpha;
        double b0 = A * ((A + 1) + (A - 1) * cw + sa), b1 = -2 * A * ((A - 1) + (A + 1) * cw), b2 = A * ((A + 1) + (A - 1) * cw - sa);
        double a0 = (A + 1) - (A - 1) * cw + sa, a1 = 2 * ((A - 1) - (A + 1) * cw), a2 = (A + 1) - (A - 1) * cw - sa;
        int pre = circular ? Math.Min(b.Length, StereoBuffer.Rate / 2) : 0;
        float[] Run(float[] x)
        {
            var y = new float[x.Length];
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = -pre; i < x.Length; i++)
            {
                double v = x[(i + x.Length) % x.Length];
                double o = (b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
                x2 = x1; x1 = v; y2 = y1; y1 = o;
                if (i >= 0) y[i] = (float)o;
            }
            return y;
        }
        return new StereoBuffer(Run(b.L), Run(b.R));
    }

    private static StereoBuffer Cut(StereoBuffer b, int frames) =>
        new(b.L.Take(frames).ToArray(), b.R.Take(frames).ToArray());

    /// <summary>
    /// Renders the chosen instruments in two passes: the spread ones with the synthesiser's
    /// chorus, the centred ones without it and folded to the middle (both channels the mid
    /// signal), then sums the passes.
    /// </summary>
    private static StereoBuffer SynthPlaced(Score score, string dir, string tag, Func<Instrument, bool> include)
    {
        bool Has(Func<Instrument, bool> f) => score.Instruments.Any(i => include(i) && f(i) && score.Events.Any(e => e.Instrument == i));
        StereoBuffer? spread = Has(i => !i.IsCentred) ? Synth(score, dir, tag, i => include(i) && !i.IsCentred, chorus: true) : null;
        StereoBuffer? centre = Has(i => i.IsCentred) ? Centre(Synth(score, dir, tag + "-centre", i => include(i) && i.IsCentred, chorus: false)) : null;
        if (spread == null || centre == null) return spread ?? centre ?? StereoBuffer.Silence(0);
        var sum = StereoBuffer.Silence(Math.Max(spread.Length, centre.Length));
        foreach (var b in new[] { spread, centre })
            for (int i = 0; i < b.Length; i++) { sum.L[i] += b.L[i]; sum.R[i] += b.R[i]; }
        return sum;
    }

    private static StereoBuffer Centre(StereoBuffer b)
    {
        var m = new float[b.Length];
        for (int i = 0; i < m.Length; i++) m[i] = (b.L[i] + b.R[i]) / 2;
        return new StereoBuffer(m, (float[])m.Clone());
    }

    private static StereoBuffer Synth(Score score, string dir, string tag, Func<Instrument, bool> include, bool chorus)
    {
        string mid = Path.Combine(dir, tag + ".mid");
        string wav = Path.Combine(dir, tag + ".wav");
        MidiWriter.Write(score, mid, include);
        Run("fluidsynth", $"-ni -q -F \"{wav}\" -T wav -O float -r 44100 -g 0.5 -R 1 -C {(chorus ? 1 : 0)} -o synth.chorus.level={ChorusLevel} -o synth.polyphony=1024 \"{SoundFont}\" \"{mid}\"");
        var raw = StereoBuffer.Read(wav);
        return new StereoBuffer(raw.L[LatencyFrames..], raw.R[LatencyFrames..]);
    }

    public static void Run(string exe, string args)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {exe}");
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {args} failed ({p.ExitCode}): {err}");
    }
}
