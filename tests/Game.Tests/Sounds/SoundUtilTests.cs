/*
 * Checks the helpers that play a clip on a throwaway object and those that load a clip from the
 * streaming folder. Both tests drive a SoundRig by hand, since objects end and load callbacks
 * arrive only as frames run. MakeWav supplies a clip short enough to identify by its frame count.
 */
using System.Numerics;
using Corvane.Engine.Audio;
using Sounds;

namespace Corvane.Game.Tests.Sounds;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because rigs
/// listen to the static log.
/// </summary>
[Collection("Log")]
public class SoundUtilTests
{
    [Fact]
    public void Fire_and_forget_sounds_play_and_go_when_their_clip_ends()
    {
        using var rig = new SoundRig();
        AudioClip clip = rig.Sounds.GetClip(SoundId.SeOk)!; // 0.1 s
        var parent = rig.World.CreateObject("Parent");
        var shot = SoundUtil.PlayOneShot(clip, 0.5f, 2f, parent)!;
        Assert.Equal(("SeOk", parent.Transform), (shot.Name, shot.Transform.Parent));
        var source = shot.GetComponent<AudioSource>()!;
        Assert.Equal((0.5f, 2f, true), (source.Volume, source.Pitch, source.IsPlaying));
        Assert.Null(SoundUtil.PlayOneShot(null, parent));

        SoundUtil.PlayClipAtPoint(clip, new Vector3(1, 2, 3), 0.25f);
        var atPoint = rig.Sounds.Transform.Find("One shot audioSeOk")!;
        Assert.Equal(new Vector3(1, 2, 3), atPoint.Position);
        // Created but not started, so it has no end of playback to remove it.
        var held = SoundUtil.CreateSoundObject(clip)!;
        Assert.False(held.GetComponent<AudioSource>()!.IsPlaying);

        // Eight frames are about 0.133 s, longer than the clip at normal pitch (0.1 s) and at
        // pitch 2 (0.05 s).
        rig.Frame(8);
        Assert.True(shot.IsDestroyed);
        Assert.True(atPoint.GameObject.IsDestroyed);
        Assert.False(held.IsDestroyed);
    }

    [Fact]
    public void Streaming_clips_load_from_their_folder_and_a_bad_one_gives_nothing()
    {
        string root = Directory.CreateTempSubdirectory("sound-streaming-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, SoundUtil.StreamingAssetsFolder));
            byte[] wav = MakeWav();
            File.WriteAllBytes(Path.Combine(root, SoundUtil.StreamingAssetsFolder, "Intro.wav"), wav);
            File.WriteAllBytes(Path.Combine(root, SoundUtil.StreamingAssetsFolder, "Broken.wav"), "RIFF"u8.ToArray());
            // Declared inside the try, so the rig is disposed before the finally block deletes its
            // resource folder.
            using var rig = new SoundRig(resources: root);
            var results = new Dictionary<string, AudioClip?>();
            foreach (string name in new[] { "Intro", "Broken", "Missing", "../../etc/passwd" })
                rig.Sounds.StartRoutine(SoundUtil.LoadStreamingClipAsync(name, c => results[name] = c));
            // The loads finish on worker threads: wait for them by a generous deadline, not a frame
            // count, so that a busy machine (the whole suite in parallel) does not fail the test.
            var deadline = System.Diagnostics.Stopwatch.StartNew();
            // A failed load must also call back, with null. A load that stays silent costs the
            // full 20 s, and its lookup below then throws for the missing key.
            while (results.Count < 4 && deadline.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(1);
                rig.Frame();
            }
            Assert.Equal(441, results["Intro"]?.Frames);
            Assert.Null(results["Broken"]);
            Assert.Null(results["Missing"]);
            Assert.Null(results["../../etc/passwd"]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static byte[] MakeWav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // One mono 16-bit clip of 441 samples is 882 bytes, or 10 ms at 44100 Hz.
        w.Write("RIFF"u8); w.Write(36 + 882); w.Write("WAVEfmt "u8); w.Write(16);
        w.Write((short)1); w.Write((short)1); w.Write(44100); w.Write(88200); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(882);
        for (int i = 0; i < 441; i++) w.Write((short)(i * 10));
        return ms.ToArray();
    }
}
