namespace Corvane.Engine.Audio;

/// <summary>A clip being decoded on a worker; poll <see cref="IsDone"/> once a frame on the main thread.</summary>
public sealed class ClipLoadRequest
{
    private readonly Task<AudioClip?> _task;
    private readonly Action<ClipLoadRequest> _completed;
    private bool _reported;
    private bool _waitOnNextPoll;

    internal ClipLoadRequest(string resourcePath, Task<AudioClip?> task, Action<ClipLoadRequest> completed, bool deterministic = false)
    {
        ResourcePath = resourcePath;
        _task = task;
        _completed = completed;
        _waitOnNextPoll = deterministic;
        _deterministic = deterministic;
    }

    private readonly bool _deterministic;

    public string ResourcePath { get; }

    public bool IsDone
    {
        get
        {
            if (_deterministic)
            {
                if (_waitOnNextPoll)
                {
                    _waitOnNextPoll = false;
                    return false;
                }
                // A failure is faulted, not thrown: it is reported below.
                ((IAsyncResult)_task).AsyncWaitHandle.WaitOne();
            }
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
