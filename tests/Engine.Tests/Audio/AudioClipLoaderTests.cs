/*
 * Checks how clips are found, cached and loaded, both at once and asynchronously. Each test gets
 * its own temporary folder with a good WAV, a good Ogg and a broken WAV, and a log listener that
 * gathers the loader's warnings. Some tests hand the loader a resolver delegate in place of the
 * locator, which lets them hold a worker back or count the lookups. Dispose detaches the listener
 * and removes the folder.
 */
using Corvane.Engine.Audio;
using static Corvane.Engine.Tests.Audio.TestClips;

namespace Corvane.Engine.Tests.Audio;

[Collection("Log")]
public sealed class AudioClipLoaderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("corvane-clips").FullName;
    private readonly List<string> _warnings = [];

    public AudioClipLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sounds", "Se"));
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "Se", "Tap.wav"), Wav(Sine(441, 441, 0.5f), 1, 44100, 16));
        File.Copy(Fixture("sine440.ogg"), Path.Combine(_root, "Sounds", "Se", "Ring.ogg"));
        // Has the RIFF and WAVE marks but no usable chunks, so the file is found by path and fails
        // only when it is decoded.
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "Se", "Broken.wav"), "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        Log.Written += Collect;
    }

    /// <summary>
    /// The list is locked because an asynchronous load can log from a worker thread.
    /// </summary>
    private void Collect(LogEntry entry)
    {
        // Other tests log in parallel: keep only what the clip loader says.
        if (entry.Level == LogLevel.Warning && entry.Message.StartsWith("sound Sounds/", StringComparison.Ordinal) || entry.Message.StartsWith("sound ..", StringComparison.Ordinal) || entry.Message == "sound : no .ogg or .wav file found")
            lock (_warnings) _warnings.Add(entry.Message);
    }

    public void Dispose()
    {
        // The event belongs to Log, not to this instance, so a handler left attached would go on
        // collecting during later tests.
        Log.Written -= Collect;
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Clips_load_by_resource_path_once_and_from_either_format()
    {
        var loader = new AudioClipLoader(new ResourceLocator(_root));
        AudioClip? tap = loader.Load("Sounds/Se/Tap");
        Assert.NotNull(tap);
        Assert.Equal("Tap", tap.Name);
        // The same instance must come back, so the second load is served from the cache and not
        // decoded again.
        Assert.Same(tap, loader.Load("Sounds/Se/Tap"));
        Assert.Equal(11025, loader.Load("Sounds/Se/Ring")?.Frames);
        Assert.Empty(_warnings);
    }

    [Theory]
    [InlineData("Sounds/Se/Missing", "no .ogg or .wav file found")]
    [InlineData("Sounds/Se/Broken", "Broken.wav")]
    [InlineData("../../etc/passwd", "no .ogg or .wav file found")]
    [InlineData("", "no .ogg or .wav file found")]
    public void A_missing_or_broken_clip_gives_nothing_and_one_warning_naming_it(string path, string named)
    {
        var loader = new AudioClipLoader(new ResourceLocator(_root));
        Assert.Null(loader.Load(path));
        // The second try must fail silently: the failure is remembered, and Assert.Single below
        // would trip on a repeated warning.
        Assert.Null(loader.Load(path));
        string warning = Assert.Single(_warnings);
        Assert.Contains(named, warning);
        Assert.Contains($"sound {path}", warning);
    }

    [Fact]
    public void With_deterministic_completion_a_load_is_done_at_its_second_poll_however_fast_the_worker()
    {
        // Holds the worker inside path resolution, so the first poll below cannot depend on how
        // fast the worker is.
        using var gate = new ManualResetEventSlim(false);
        var files = new ResourceLocator(_root);
        var loader = new AudioClipLoader(p => { gate.Wait(); return files.Resolve(p, ".ogg", ".wav"); }) { DeterministicCompletion = true };
        ClipLoadRequest slow = loader.LoadAsync("Sounds/Se/Tap");
        Assert.False(slow.IsDone);
        gate.Set();
        // The second poll waits for the worker: the next frame always has the clip.
        Assert.True(slow.IsDone);
        Assert.NotNull(slow.Clip);
        // A clip already in the cache follows the same two-poll rhythm, so timing does not reveal
        // whether it was cached.
        ClipLoadRequest cached = loader.LoadAsync("Sounds/Se/Tap");
        Assert.False(cached.IsDone);
        Assert.True(cached.IsDone);
    }

    [Fact]
    public void Asynchronous_loads_of_one_path_share_a_single_decode()
    {
        int lookups = 0;
        var files = new ResourceLocator(_root);
        // Counts resolver calls. The increment is interlocked because loads of different paths may
        // resolve on different threads.
        var loader = new AudioClipLoader(p => { Interlocked.Increment(ref lookups); return files.Resolve(p, ".ogg", ".wav"); });
        ClipLoadRequest first = loader.LoadAsync("Sounds/Se/Ring");
        ClipLoadRequest second = loader.LoadAsync("Sounds/Se/Ring");
        ClipLoadRequest missing = loader.LoadAsync("Sounds/Se/Nothing");
        // A timeout is not checked here; it would show up in the assertions that follow.
        SpinWait.SpinUntil(() => first.IsDone && second.IsDone && missing.IsDone, 10_000);

        Assert.NotNull(first.Clip);
        Assert.Same(first.Clip, second.Clip);
        Assert.Same(first.Clip, loader.Load("Sounds/Se/Ring"));
        Assert.Null(missing.Clip);
        // One lookup for Ring, shared by both requests and the later Load, and one for Nothing.
        Assert.Equal(2, lookups);
        Assert.Contains("Sounds/Se/Nothing", Assert.Single(_warnings));
    }

    [Fact]
    public void A_load_at_once_joins_a_failing_load_in_flight_and_warns_once()
    {
        var gate = new ManualResetEventSlim();
        var loader = new AudioClipLoader(p => { gate.Wait(); return null; });
        ClipLoadRequest request = loader.LoadAsync("Sounds/Se/Late");
        gate.Set();
        // Whether the worker is still busy or has just finished, Load must give the same null and
        // add no second warning.
        Assert.Null(loader.Load("Sounds/Se/Late"));
        Assert.True(request.IsDone);
        Assert.Null(request.Clip);
        Assert.Contains("Sounds/Se/Late", Assert.Single(_warnings));
    }
}
