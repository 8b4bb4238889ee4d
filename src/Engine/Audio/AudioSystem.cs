namespace Corvane.Engine.Audio;

/// <summary>
/// The mixer, the output it plays through and the clip loader. <see cref="Install"/> makes it a
/// service of a world and hooks <see cref="Update"/> into the world's audio phase, so both hosts
/// drive it the same way: the pulled output renders each frame's audio there, the device and
/// silent outputs steer their playback clocks.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Func<int, AudioMixer, IAudioOutput> _openOutput;
    private int _reportedDrops;
    private long _underrunsOfClosedOutputs;
    private double _lastUnscaledTime;

    private AudioSystem(AudioMixer mixer, AudioClipLoader clips, Func<int, AudioMixer, IAudioOutput> openOutput, int bufferFrames)
    {
        Mixer = mixer;
        Clips = clips;
        _openOutput = openOutput;
        Output = Attach(_openOutput(AudioFormat.ClampBufferFrames(bufferFrames), mixer));
    }

    public AudioMixer Mixer { get; }

    public AudioClipLoader Clips { get; }

    public IAudioOutput Output { get; private set; }

    public int BufferFrames => Output.BufferFrames;

    /// <summary>Gaps in the sound so far, over every output this system has played through.</summary>
    public long Underruns => _underrunsOfClosedOutputs + Output.Underruns;

    /// <summary>The session summary's audio section: underruns, the output's buffer and its latency.</summary>
    public System.Text.Json.Nodes.JsonObject SummaryJson() => new()
    {
        ["underruns"] = Underruns,
        ["bufferFrames"] = Output.BufferFrames,
        ["latencyMs"] = Math.Round(Output.LatencySeconds * 1000, 2),
    };

    /// <summary>Plays through the sound device; without one, through a silent output (said once in the log).</summary>
    public static AudioSystem ForDevice(AudioClipLoader clips, int bufferFrames = AudioFormat.DefaultBufferFrames) =>
        new(new AudioMixer(), clips, OpenDevice, bufferFrames);

    /// <summary>
    /// Rendered each frame for the frame's duration (the headless host, tests). Clip loads complete
    /// at a fixed frame (<see cref="AudioClipLoader.DeterministicCompletion"/>), so runs repeat.
    /// </summary>
    public static AudioSystem Pulled(AudioClipLoader clips, int bufferFrames = AudioFormat.DefaultBufferFrames, Func<double>? now = null)
    {
        clips.DeterministicCompletion = true;
        return new(new AudioMixer(now), clips, (frames, mixer) => Started(new PulledAudioOutput(frames), mixer), bufferFrames);
    }

    /// <summary>A silent output paced by the wall clock.</summary>
    public static AudioSystem Silent(AudioClipLoader clips, int bufferFrames = AudioFormat.DefaultBufferFrames) =>
        new(new AudioMixer(), clips, (frames, mixer) => Started(new NullAudioOutput(frames), mixer), bufferFrames);

    /// <summary>With an output of the caller's making (tests).</summary>
    internal static AudioSystem WithOutput(Func<int, AudioMixer, IAudioOutput> openOutput, Func<double>? now = null) =>
        new(new AudioMixer(now), new AudioClipLoader(_ => null), openOutput, AudioFormat.DefaultBufferFrames);

    /// <summary>Makes <paramref name="audio"/> the world's audio system, updated in every frame's audio phase.</summary>
    public static AudioSystem Install(World world, AudioSystem audio)
    {
        world.SetService(audio);
        audio._lastUnscaledTime = world.Time.UnscaledTime;
        world.AddSystem(FramePhase.Audio, audio.Step);
        return audio;
    }

    /// <summary>
    /// The world's audio system. A world that was given none (a test world) gets a pulled one,
    /// so that sounds advance with its frames in silence.
    /// </summary>
    public static AudioSystem Of(World world) =>
        world.GetService<AudioSystem>() ?? Install(world, Pulled(new AudioClipLoader(world.Resources)));

    private void Step(World world)
    {
        double now = world.Time.UnscaledTime;
        Update(now - _lastUnscaledTime);
        _lastUnscaledTime = now;
    }

    private static IAudioOutput Started(IAudioOutput output, AudioMixer mixer)
    {
        output.Start(mixer);
        return output;
    }

    private static IAudioOutput OpenDevice(int frames, AudioMixer mixer)
    {
        string why;
        try
        {
            var device = new RaylibAudioOutput(frames);
            if (device.Start(mixer))
            {
                Log.Info($"audio: playing through the {device.Name}");
                return device;
            }
            device.Dispose();
            why = "the device could not be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            why = e.Message;
        }
        Log.Warning($"audio: no sound device ({why}); the game runs without sound");
        return Started(new NullAudioOutput(frames), mixer);
    }

    private IAudioOutput Attach(IAudioOutput output, double carried = 0)
    {
        // Until a re-opened output has reported, the listener is where the old one left off.
        Mixer.PlayheadSource = now => output.PlayheadFrame(now) is var heard && heard > 0 ? heard : carried;
        return output;
    }

    // The old output stops rendering before the new one starts: the mixer has one renderer at a time.
    private void Replace(Func<int, AudioMixer, IAudioOutput> open, int frames)
    {
        double carried = Mixer.PlayheadFrame;
        IAudioOutput old = Output;
        old.Dispose();
        _underrunsOfClosedOutputs += old.Underruns;
        Output = Attach(open(frames, Mixer), carried);
        // Whoever listens to the pulled mix (--audio-out, tests) keeps listening.
        if (old is PulledAudioOutput { Capture: { } capture } && Output is PulledAudioOutput fresh) fresh.Capture = capture;
    }

    /// <summary>Re-opens the output with another buffer length (32 … 1024 frames); every voice keeps its position.</summary>
    public void SetBufferFrames(int frames)
    {
        frames = AudioFormat.ClampBufferFrames(frames);
        if (frames == Output.BufferFrames) return;
        Replace(_openOutput, frames);
    }

    /// <summary>Audio bookkeeping for a frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Update(double deltaSeconds)
    {
        int dropped = Mixer.DroppedCommands;
        if (dropped > _reportedDrops)
        {
            Log.Warning($"audio: the mixer could not keep {dropped - _reportedDrops} commands (too many at once)");
            _reportedDrops = dropped;
        }
        double now = Mixer.Now();
        if (Output.IsStalled(now))
        {
            // The game goes on; the next buffer-size change tries the device again.
            Log.Warning($"audio: the {Output.Name} stopped taking sound; the game continues without sound");
            Replace((frames, mixer) => Started(new NullAudioOutput(frames), mixer), Output.BufferFrames);
        }
        Output.Update(now, deltaSeconds);
    }

    /// <summary>Stops the output and, for the device output, closes the device (at exit).</summary>
    public void Dispose()
    {
        bool device = Output is RaylibAudioOutput;
        Output.Dispose();
        Mixer.PlayheadSource = null;
        if (device) RaylibAudioOutput.CloseDevice();
    }
}
