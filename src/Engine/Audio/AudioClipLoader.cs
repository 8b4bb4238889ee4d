namespace Corvane.Engine.Audio;

/// <summary>
/// Loads clips by resource path ("Sounds/Bgm/Solvenne" finds Solvenne.ogg or Solvenne.wav under the
/// resource folder), decodes each file once and keeps it. A missing or undecodable file gives null
/// and one warning naming it. Main thread only; decoding for <see cref="LoadAsync"/> runs on a worker.
/// The headless host sets <see cref="DeterministicCompletion"/>, so that a load finishes at the same
/// frame in every run, and clears <see cref="DecodeSamples"/> when nothing will hear the run.
/// </summary>
public sealed class AudioClipLoader
{
    private static readonly string[] Extensions = [".ogg", ".wav"];

    private readonly Dictionary<string, Task<AudioClip?>> _clips = new(StringComparer.Ordinal);
    private readonly Func<string, string?> _resolveFile;

    public AudioClipLoader(ResourceLocator resources)
        : this(path => resources.Resolve(path, Extensions))
    {
    }

    /// <summary>With a lookup of its own from resource path to file (null: no such file).</summary>
    internal AudioClipLoader(Func<string, string?> resolveFile) => _resolveFile = resolveFile;

    /// <summary>
    /// False: clips are only measured (<see cref="AudioClip.LengthOnly"/>), for runs whose output
    /// nobody hears; they play and report positions as usual and mix as silence.
    /// </summary>
    public bool DecodeSamples { get; set; } = true;

    /// <summary>
    /// True: a request started in one frame is done when it is polled again (the routines waiting
    /// for it poll once a frame, so: in the next frame), waiting for the worker then if need be,
    /// instead of whenever the worker happens to finish.
    /// </summary>
    public bool DeterministicCompletion { get; set; }

    /// <summary>Loads at once (on the calling thread when not cached).</summary>
    public AudioClip? Load(string resourcePath)
    {
        if (!_clips.TryGetValue(resourcePath, out Task<AudioClip?>? task))
        {
            task = System.Threading.Tasks.Task.FromResult(Decode(resourcePath, out string? error));
            if (error is not null) Log.Warning(error);
            _clips[resourcePath] = task;
        }
        else
        {
            // A load already running on a worker: wait for it (a failure is faulted, not thrown).
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
            ReportFailure(resourcePath, task);
        }
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>Starts decoding on a worker, or joins a load of the same path already running.</summary>
    public ClipLoadRequest LoadAsync(string resourcePath)
    {
        if (!_clips.TryGetValue(resourcePath, out Task<AudioClip?>? task))
        {
            task = System.Threading.Tasks.Task.Run(() =>
            {
                AudioClip? clip = Decode(resourcePath, out string? error);
                // The warning is logged on the main thread when the request is polled.
                return error is null ? clip : throw new AudioFormatException(error);
            });
            _clips[resourcePath] = task;
        }
        return new ClipLoadRequest(resourcePath, task, r => ReportFailure(r.ResourcePath, r.Task), DeterministicCompletion);
    }

    public bool IsCached(string resourcePath) => _clips.ContainsKey(resourcePath);

    public void ClearCache() => _clips.Clear();

    private void ReportFailure(string resourcePath, Task<AudioClip?> task)
    {
        if (task.Exception?.InnerException is { } e && _clips.TryGetValue(resourcePath, out var cached) && cached == task)
        {
            Log.Warning(e.Message);
            // Later requests get the failure without a second warning.
            _clips[resourcePath] = System.Threading.Tasks.Task.FromResult<AudioClip?>(null);
        }
    }

    private AudioClip? Decode(string resourcePath, out string? error)
    {
        error = null;
        string? file;
        try
        {
            file = _resolveFile(resourcePath);
        }
        catch (Exception e)
        {
            error = $"sound {resourcePath}: cannot be looked up ({e.Message})";
            return null;
        }
        if (file is null)
        {
            error = $"sound {resourcePath}: no .ogg or .wav file found";
            return null;
        }
        try
        {
            string name = Path.GetFileName(resourcePath);
            return DecodeSamples ? AudioDecoder.DecodeFile(file, name) : AudioDecoder.MeasureFile(file, name);
        }
        catch (AudioFormatException e)
        {
            error = $"sound {resourcePath}: {e.Message}";
            return null;
        }
        catch (Exception e)
        {
            error = $"sound {resourcePath}: {file}: cannot be decoded ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }
}
