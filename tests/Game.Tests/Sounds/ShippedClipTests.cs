/*
 * Decodes the shipped sounds to catch missing or broken resources. The test expands the SoundId
 * enum into file names, then builds, resolves and decodes each path in parallel, and fails with
 * the whole list of problems instead of the first one.
 */
using Corvane.Engine;
using Corvane.Engine.Audio;
using Sounds;

namespace Corvane.Game.Tests.Sounds;

public class ShippedClipTests
{
    [Fact]
    public void Every_playable_sound_of_the_catalogue_has_a_clip_in_the_resources_that_decodes()
    {
        var resources = ResourceLocator.Default;
        var names = Enum.GetValues<SoundId>()
            .Where(id => id.ToSoundType() != SoundManager.SoundType.Max)
            // The generic music identifiers are always turned into a song's track before playing.
            .Where(id => id.Convert(Corvane.Libraries.Chart.Solvenne) == id)
            .SelectMany(id => id == SoundId.Voice017
                ? new[] { "Voice017_1", "Voice017_2", "Voice017_3" }.Select(n => (id, n))
                : [(id, id.ToString())])
            .ToList();
        // 14 music, 14 effect and 24 voice identifiers make 52; less the 5 generic music ones,
        // plus 2 for the extra recordings of Voice017, gives 49.
        Assert.Equal(49, names.Count);

        // The loop body runs on several threads, so the collection has to be thread-safe.
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(names, entry =>
        {
            string folder = entry.id.ToSoundType() switch
            {
                SoundManager.SoundType.Bgm => SoundManager.BgmPath,
                SoundManager.SoundType.Se => SoundManager.SePath,
                _ => SoundManager.VoicePath,
            };
            // Joined without separators, so the constants must carry their own slashes.
            string path = SoundManager.SoundRootPath + folder + entry.n;
            string? file = resources.Resolve(path, ".ogg", ".wav");
            if (file is null)
            {
                problems.Add($"{path}: missing");
                return;
            }
            try
            {
                AudioClip clip = AudioDecoder.DecodeFile(file, entry.n);
                if (clip.Frames < 441) problems.Add($"{path}: only {clip.Frames} frames");
            }
            catch (AudioFormatException e)
            {
                problems.Add(e.Message);
            }
        });
        Assert.Empty(problems);
    }
}
