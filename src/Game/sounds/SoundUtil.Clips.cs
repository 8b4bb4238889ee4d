using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Audio;

namespace Sounds;

public static partial class SoundUtil
{
    public const string StreamingAssetsFolder = "StreamingAssets";

    /// <summary>Loads a clip resource now; nothing (with a warning naming it) when absent or not a sound.</summary>
    public static AudioClip? LoadClip(string path) => World.Current is { } world ? AudioSystem.Of(world).Clips.Load(path) : null;

    /// <summary>Decodes a clip resource on a worker, waiting frame by frame, then calls back on the main thread.</summary>
    public static IEnumerator LoadClipAsync(string path, Action<AudioClip?> endAction)
    {
        if (World.Current is not { } world)
        {
            endAction(null);
            yield break;
        }
        ClipLoadRequest request = AudioSystem.Of(world).Clips.LoadAsync(path);
        while (!request.IsDone) yield return null;
        endAction(request.Clip);
    }

    /// <summary>Reads <paramref name="fileName"/>.wav from the streaming-assets folder of the resources; nothing on any error.</summary>
    public static IEnumerator LoadStreamingClipAsync(string fileName, Action<AudioClip?> endAction)
    {
        string? file = World.Current?.Resources.Resolve(StreamingAssetsFolder + "/" + fileName + ".wav");
        if (file is null)
        {
            Log.Warning($"streaming sound {fileName}.wav: not found under {StreamingAssetsFolder}");
            endAction(null);
            yield break;
        }
        Task<AudioClip> task = Task.Run(() => AudioDecoder.DecodeFile(file, Path.GetFileName(fileName)));
        while (!task.IsCompleted) yield return null;
        if (task.IsCompletedSuccessfully)
        {
            endAction(task.Result);
            yield break;
        }
        Log.Warning($"streaming sound {file}: {task.Exception?.InnerException?.Message}");
        endAction(null);
    }

    /// <summary>Plays a clip once at a point, on an object that outlives scene changes and goes when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume)
    {
        if (World.Current is not { } world) return;
        GameObject obj = world.CreateObject("One shot audio" + clip.Name, LongLivedParent());
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        // Real time, so that a pause does not cut the sound short or keep its object forever.
        obj.AddComponent<SoundObjectLifetime>().Start(clip.Length, realtime: true);
    }

    public static GameObject? PlayOneShot(AudioClip? clip, float volume, float pitch, GameObject? parent)
    {
        try
        {
            if (clip is null || World.Current is not { } world) return null;
            GameObject obj = world.CreateObject(clip.Name, parent?.Transform);
            obj.Transform.LocalPosition = Vector3.Zero;
            var source = obj.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = volume;
            source.Pitch = pitch;
            source.Play();
            obj.AddComponent<SoundObjectLifetime>().Start(clip.Length, realtime: false);
            return obj;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"one-shot sound {clip?.Name}: {e.Message}");
            return null;
        }
    }

    public static GameObject? PlayOneShot(AudioClip? clip, GameObject? parent) => PlayOneShot(clip, 1f, 1f, parent);

    /// <summary>An object that outlives scene changes, with an audio source holding the clip (not started).</summary>
    public static GameObject? CreateSoundObject(AudioClip clip)
    {
        if (World.Current is not { } world) return null;
        GameObject obj = world.CreateObject(clip.Name, LongLivedParent());
        obj.AddComponent<AudioSource>().Clip = clip;
        return obj;
    }

    // The sound manager lives in the element that is never unloaded.
    private static Transform? LongLivedParent() => SoundManager.Instance?.Transform;
}
