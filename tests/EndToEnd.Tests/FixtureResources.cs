/*
 * Builds a temporary resources folder in which most entries are symbolic links to the shipped
 * content, so a test can swap charts or songs cheaply. The constructor does all the work and ends
 * by pointing Locator at the new folder; Dispose removes it again. Charts, Sounds and Sounds/Bgm
 * are real folders, because their contents are chosen one by one. The instance must outlive the
 * game run that reads from it.
 */
using Corvane.Engine;

namespace Corvane.EndToEnd.Tests;

/// <summary>
/// A resources folder for one test: the shipped resources linked in, with some charts or songs
/// replaced or left out.
/// </summary>
internal sealed class FixtureResources : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "corvane-res-" + Guid.NewGuid().ToString("N"));

    public FixtureResources(IReadOnlyDictionary<string, string>? charts = null, IReadOnlyCollection<string>? missingSongs = null,
        IReadOnlyDictionary<string, byte[]>? songs = null)
    {
        var shipped = ResourceLocator.Default.Root;
        Directory.CreateDirectory(_root);
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            // Linking these two whole would make later writes land in the shipped folders.
            if (name is "Charts" or "Sounds") continue;
            Directory.CreateSymbolicLink(Path.Combine(_root, name), dir);
        }
        var chartDir = Directory.CreateDirectory(Path.Combine(_root, "Charts")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Charts")))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            // A replaced chart must not be linked first: writing the new text would go through the
            // link and overwrite the shipped chart.
            if (charts is not null && charts.ContainsKey(stem)) continue;
            File.CreateSymbolicLink(Path.Combine(chartDir, Path.GetFileName(file)), file);
        }
        if (charts is not null)
            foreach (var (stem, text) in charts) File.WriteAllText(Path.Combine(chartDir, stem + ".bms"), text);

        var sounds = Directory.CreateDirectory(Path.Combine(_root, "Sounds")).FullName;
        foreach (var dir in Directory.GetDirectories(Path.Combine(shipped, "Sounds")))
        {
            var name = Path.GetFileName(dir);
            if (name != "Bgm") { Directory.CreateSymbolicLink(Path.Combine(sounds, name), dir); continue; }
            var bgm = Directory.CreateDirectory(Path.Combine(sounds, "Bgm")).FullName;
            foreach (var file in Directory.GetFiles(dir))
            {
                var stem = Path.GetFileNameWithoutExtension(file);
                // Skipped by stem, whatever the extension. A replacement is written as .wav, so a
                // linked .ogg of the same name would otherwise remain beside it.
                if (missingSongs?.Contains(stem) == true || songs?.ContainsKey(stem) == true) continue;
                File.CreateSymbolicLink(Path.Combine(bgm, Path.GetFileName(file)), file);
            }
            if (songs is not null)
                foreach (var (stem, bytes) in songs) File.WriteAllBytes(Path.Combine(bgm, stem + ".wav"), bytes);
        }
        Locator = new ResourceLocator(_root);
    }

    public ResourceLocator Locator { get; }

    /// <summary>A quiet 16-bit mono WAV file of <paramref name="seconds"/> at 44100 Hz (a low hum, so it is not empty).</summary>
    public static byte[] Wav(double seconds)
    {
        const int rate = 44100;
        // Fractions of a frame are cut off. 4 s gives 176400 frames of two bytes, 352800 bytes of
        // samples.
        var frames = (int)(seconds * rate);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 for the rest of the header plus the
        // samples, 352836 for 4 s.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        // A 110 Hz sine with a peak of 2000 out of 32767.
        for (var i = 0; i < frames; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 110 / rate) * 2000));
        w.Flush();
        return stream.ToArray();
    }

    public void Dispose()
    {
        // The recursive delete removes the links, not what they point to. A folder that is still
        // in use is left behind rather than failing the test.
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
