/*
 * Builds a headless world for sound tests and records what it plays. The constructor creates the
 * world, installs a pulled audio output, hooks the capture and the log, then adds the managers and
 * runs a first frame. Tests move time on with Frame and compare the samples gathered in Left with
 * Ramp and FullGain. Dispose has to follow, because the log event is static and would otherwise
 * keep calling into the rig.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Libraries;
using Sounds;

namespace Corvane.Game.Tests.Sounds;

/// <summary>
/// A headless world with a sound manager, a data manager and a resource folder of small clips:
/// every music track is a 12 s ramp (frame i holds (i mod 20000 + 1) / 32768, so a sample tells
/// its position), every effect and voice a short tone. Frames are 1/60 s; the mixer is pulled.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    public const int MusicFrames = 44100 * 12;
    public const int EffectFrames = 4410;

    /// <summary>
    /// Built on first use and shared by the rigs of the process; a rig given its own resource
    /// folder does not trigger it.
    /// </summary>
    private static readonly Lazy<string> SharedResources = new(MakeResources);

    public readonly World World;
    public readonly HeadlessHost Host = new(new HostOptions());
    public readonly AudioSystem Audio;
    public readonly SoundManager Sounds;
    public readonly DataManager Data;
    public readonly List<float> Left = [];
    public readonly List<string> Warnings = [];
    private readonly string _prefs = Directory.CreateTempSubdirectory("sound-prefs-").FullName;

    public SoundRig(Chart chart = Chart.Solvenne, string? resources = null)
    {
        World = new World(seed: 1, resources: new ResourceLocator(resources ?? SharedResources.Value))
        {
            Preferences = new Preferences(Path.Combine(_prefs, "preferences.json")),
        };
        Audio = AudioSystem.Install(World, AudioSystem.Pulled(new AudioClipLoader(World.Resources), now: () => 0));
        ((PulledAudioOutput)Audio.Output).Capture = block =>
        {
            // Blocks interleave two channels, so a step of 2 keeps the left one and Left[n] is
            // output frame n.
            for (int i = 0; i < block.Length; i += 2) Left.Add(block[i]);
        };
        Log.Written += Collect;
        GameObject root = World.CreateObject("SceneManager");
        Data = root.AddComponent<DataManager>();
        Sounds = root.AddComponent<SoundManager>();
        Frame();
        // Set only after the first frame, so whatever the components do in that frame does not see
        // the requested chart.
        Data._chart = chart;
    }

    private void Collect(LogEntry e)
    {
        // Entries below warning level and messages without the "sound " prefix are dropped; the
        // lock covers entries logged from several threads.
        if (e.Level >= LogLevel.Warning && e.Message.StartsWith("sound ", StringComparison.Ordinal))
            lock (Warnings) Warnings.Add(e.Message);
    }

    public void Frame(int count = 1)
    {
        World.MakeCurrent();
        for (int i = 0; i < count; i++) Host.RunFrame(World, 1 / 60.0);
    }

    public void Dispose()
    {
        Log.Written -= Collect;
        Audio.Dispose();
        Directory.Delete(_prefs, recursive: true);
    }

    /// <summary>
    /// Frame 0 gives 1/32768, frame 19999 gives 20000/32768 and frame 20000 starts again at
    /// 1/32768. No frame is zero, so the ramp differs from silence, but positions 20000 frames
    /// apart look alike.
    /// </summary>
    public static float Ramp(int frame) => (frame % 20000 + 1) / 32768f;

    /// <summary>The gain of a group at a volume setting of 100.</summary>
    public static float FullGain(SoundManager.SoundType type) => Decibels.ToGain(SoundManager.VolumeToDecibels(type, 1f));

    private static string MakeResources()
    {
        string root = Directory.CreateTempSubdirectory("sound-resources-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(root, recursive: true);
        var ramp = new short[MusicFrames];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = (short)(i % 20000 + 1);
        var tone = new short[EffectFrames];
        for (int i = 0; i < tone.Length; i++) tone[i] = (short)(8000 * Math.Sin(2 * Math.PI * 880 * i / 44100.0));
        foreach (SoundId id in Enum.GetValues<SoundId>())
        {
            (string folder, short[] data)? target = id.ToSoundType() switch
            {
                SoundManager.SoundType.Bgm => ("Bgm", ramp),
                SoundManager.SoundType.Se => ("Se", tone),
                SoundManager.SoundType.Voice => ("Voice", tone),
                _ => null,
            };
            if (target is not { } t) continue;
            string dir = Path.Combine(root, "Sounds", t.folder);
            Directory.CreateDirectory(dir);
            // Voice017 exists only as three numbered variants, with no plain Voice017.wav.
            string[] names = id == SoundId.Voice017 ? ["Voice017_1", "Voice017_2", "Voice017_3"] : [id.ToString()];
            foreach (string name in names) File.WriteAllBytes(Path.Combine(dir, name + ".wav"), Wav(t.data));
        }
        return root;
    }

    private static byte[] Wav(short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 header bytes plus 2 per sample, so
        // 4410 frames give 8856.
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(44100);
        w.Write(44100 * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (short s in samples) w.Write(s);
        return ms.ToArray();
    }
}
