namespace Corvane.Engine.Audio;

/// <summary>A clip being decoded on a worker; poll <see cref="IsDone"/> once a frame on the main thread.</summary>
public sealed class ClipLoadRequest
{
    private readonly Task<AudioClip?> _task;
    private readonly Action<ClipLoadRequest> _completed;
    private bool _reported;

    internal ClipLoadRequest(string resourcePath, Task<AudioClip?> task, Action<ClipLoadRequest> completed)
    {
        ResourcePath = resourcePath;
        _task = task;
        _completed = completed;
    }

    public string ResourcePath { get; }

    public bool IsDone
    {
        get
        {
            if (!_task.IsCompleted) return false;
            if (!_reported)
            {
                _reported = true;
                _completed(this);
            }
            return true;
        }
    }

    /// <summary>The clip, or null while loading and when the resource is missing or cannot be decoded.</summary>
    public AudioClip? Clip => _task.IsCompletedSuccessfully ? _task.Result : null;

    internal Task<AudioClip?> Task => _task;
}
