namespace Corvane.Engine.Audio;

/// <summary>
/// The software mixer: voices summed into groups with a level each and a master level, rendered as
/// 32-bit float stereo at 44100 Hz. The main thread changes it only through commands; the audio
/// thread (or the headless host) calls <see cref="Render"/>, which allocates nothing and takes no lock.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 256;
    public const int MaxGroups = 8;
    private const int MaxPending = 1024;

    private readonly MixVoice[] _voices = new MixVoice[MaxVoices];
    private readonly Stack<int> _freeSlots = new();
    private readonly int[] _slotSeq = new int[MaxVoices];
    private readonly int[] _slotEpoch = new int[MaxVoices];
    private readonly CommandQueue _queue = new(8192);
    private readonly List<MixerGroup> _groups = [];

    // Audio thread state.
    private readonly MixerCommand[] _pending = new MixerCommand[MaxPending];
    private int _pendingCount;
    private readonly float[] _groupGain = new float[MaxGroups];
    private float _masterGain = 1f;
    private long _rendered;
    private int _droppedCommands;

    private float _masterDb;
    private int _mixerSeq;

    public AudioMixer(Func<double>? now = null)
    {
        Now = now ?? (() => MonotonicClock.Now);
        for (int i = MaxVoices - 1; i >= 0; i--)
        {
            _voices[i] = new MixVoice();
            _freeSlots.Push(i);
        }
        Array.Fill(_groupGain, 1f);
        // Group 0 is the default output of every voice.
        _groups.Add(new MixerGroup("Master", "MasterVolume", 0));
    }

    /// <summary>The monotonic clock, in seconds, that the playback clock interpolates with.</summary>
    internal Func<double> Now { get; }

    /// <summary>Where the listener is, in output frames; set by the output. Without one it is the render position.</summary>
    internal Func<double, double>? PlayheadSource { get; set; }

    /// <summary>Output frames rendered so far (the write position).</summary>
    public long RenderedFrames => Volatile.Read(ref _rendered);

    /// <summary>The output frame being heard now, corrected for the output's latency and smooth between callbacks.</summary>
    public double PlayheadFrame => PlayheadAt(Now());

    /// <summary>The output frame heard at <paramref name="now"/> seconds of <see cref="Now"/> (a moment just past, too).</summary>
    public double PlayheadAt(double now) => PlayheadSource?.Invoke(now) ?? RenderedFrames;

    public IReadOnlyList<MixerGroup> Groups => _groups;

    /// <summary>The group voices play through when none is set.</summary>
    public MixerGroup MasterGroup => _groups[0];

    /// <summary>Commands the audio thread had no room for (reported so that the main thread can log it).</summary>
    public int DroppedCommands => Volatile.Read(ref _droppedCommands);

    public int ActiveVoiceCount => MaxVoices - _freeSlots.Count;

    public MixerGroup CreateGroup(string name, string levelParameter)
    {
        if (_groups.Count >= MaxGroups)
            throw new InvalidOperationException($"the mixer holds at most {MaxGroups} groups");
        if (FindGroup(levelParameter) is not null || _groups.Any(g => g.Name == name))
            throw new ArgumentException($"mixer group {name} / {levelParameter} exists already");
        var group = new MixerGroup(name, levelParameter, _groups.Count);
        _groups.Add(group);
        return group;
    }

    public MixerGroup? FindGroup(string levelParameter) => _groups.Find(g => g.LevelParameter == levelParameter);

    /// <summary>Sets an exposed level parameter in decibels; false when no group has that parameter.</summary>
    public bool SetFloat(string parameter, float db)
    {
        if (FindGroup(parameter) is not { } group) return false;
        SetLevel(group, db);
        return true;
    }

    public bool TryGetFloat(string parameter, out float db)
    {
        db = FindGroup(parameter)?.LevelDb ?? 0f;
        return FindGroup(parameter) is not null;
    }

    public void SetLevel(MixerGroup group, float db)
    {
        group.LevelDb = Decibels.Clamp(db);
        float gain = Decibels.ToGain(group.LevelDb);
        if (group.Index == 0)
        {
            _masterDb = group.LevelDb;
            Send(new MixerCommand { Kind = MixerCommandKind.SetMasterGain, Value = gain, Voice = -1 });
        }
        else
        {
            Send(new MixerCommand { Kind = MixerCommandKind.SetGroupGain, Value = gain, Position = group.Index, Voice = -1 });
        }
    }

    public float MasterLevelDb
    {
        get => _masterDb;
        set => SetLevel(MasterGroup, value);
    }

    /// <summary>A new voice with no clip. Dispose it to give its slot back.</summary>
    /// <exception cref="InvalidOperationException">All <see cref="MaxVoices"/> voices are in use.</exception>
    public AudioVoice CreateVoice() =>
        TryCreateVoice(out AudioVoice? voice) ? voice : throw new InvalidOperationException($"all {MaxVoices} voices of the mixer are in use");

    public bool TryCreateVoice([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioVoice? voice)
    {
        voice = _freeSlots.Count == 0 ? null : new AudioVoice(this, _freeSlots.Pop());
        return voice is not null;
    }

    internal void ReleaseSlot(int slot) => _freeSlots.Push(slot);

    internal int NextSeq(int slot) => ++_slotSeq[slot];

    /// <summary>A new epoch of the slot: plays sent in an earlier one are void. Counted per slot, not per
    /// owner, so that a scheduled play of a released voice cannot start its slot's next owner.</summary>
    internal int NextEpoch(int slot) => ++_slotEpoch[slot];

    internal VoiceReport ReadReport(int slot) => _voices[slot].Report.Read();

    internal void Send(in MixerCommand command)
    {
        MixerCommand c = command;
        if (c.Voice < 0) c.Seq = ++_mixerSeq;
        if (!_queue.TryEnqueue(c))
            Interlocked.Increment(ref _droppedCommands);
    }

    /// <summary>
    /// Renders the next <c>output.Length / 2</c> frames (interleaved stereo), replacing what the span
    /// held. Called by one thread at a time: the output's audio thread, or the headless host.
    /// </summary>
    internal void Render(Span<float> output)
    {
        output.Clear();
        int frames = output.Length / 2;
        long start = _rendered;
        long end = start + frames;
        while (_queue.TryDequeue(out MixerCommand c))
        {
            if (c.Frame <= start) Apply(c, start);
            else AddPending(c, start);
        }
        long cursor = start;
        while (cursor < end)
        {
            while (_pendingCount > 0 && _pending[0].Frame <= cursor)
            {
                Apply(_pending[0], cursor);
                _pendingCount--;
                Array.Copy(_pending, 1, _pending, 0, _pendingCount);
                _pending[_pendingCount] = default;
            }
            long segmentEnd = _pendingCount > 0 ? Math.Min(end, _pending[0].Frame) : end;
            Span<float> segment = output.Slice((int)(cursor - start) * 2, (int)(segmentEnd - cursor) * 2);
            foreach (MixVoice voice in _voices)
            {
                if (voice.IsActive)
                    voice.Mix(segment, cursor, _groupGain[voice.Group] * _masterGain);
            }
            cursor = segmentEnd;
        }
        foreach (MixVoice voice in _voices) voice.Flush();
        Volatile.Write(ref _rendered, end);
    }

    private void AddPending(in MixerCommand c, long now)
    {
        if (_pendingCount == MaxPending)
        {
            // No room to wait: better now than never.
            Interlocked.Increment(ref _droppedCommands);
            Apply(c, now);
            return;
        }
        int i = _pendingCount;
        while (i > 0 && _pending[i - 1].Frame > c.Frame)
        {
            _pending[i] = _pending[i - 1];
            i--;
        }
        _pending[i] = c;
        _pendingCount++;
    }

    private void Apply(in MixerCommand c, long frame)
    {
        switch (c.Kind)
        {
            case MixerCommandKind.SetGroupGain:
                _groupGain[(int)c.Position] = c.Value;
                break;
            case MixerCommandKind.SetMasterGain:
                _masterGain = c.Value;
                break;
            default:
                _voices[c.Voice].Apply(c, frame);
                break;
        }
    }
}
