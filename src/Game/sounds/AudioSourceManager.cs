using Corvane.Engine;
using Corvane.Engine.Audio;
using Utility.Objects;

namespace Sounds;

/// <summary>
/// The pool of one sound category: the parent of its sound objects (oldest first), which all play
/// through the category's mixer group. When a new sound would exceed the polyphony, the oldest
/// live sound fades out and goes.
/// </summary>
public class AudioSourceManager : Component
{
    /// <summary>Seconds a one-shot object outlives its clip.</summary>
    private const float OneShotGrace = 0.3f;

    public int _polyphony = 1;
    public MixerGroup? _mixerGroup;
    public float _fadeTime = 0.5f;

    /// <summary>
    /// Sound objects that end are kept for the next sound instead of destroyed (the effects: a
    /// hit then allocates nothing). Handles to a sound that has ended must not be kept.
    /// </summary>
    public bool _recycle;

    // Ended sounds waiting for reuse. They stay children (moving an object costs an activation
    // walk) but count for nothing: not towards polyphony, not as a sound of the pool.
    private readonly Stack<SoundController> _spares = new();
    /// <summary>Plays <paramref name="clip"/> on a new sound object; nothing without a clip.</summary>
    public SoundController? Play(AudioClip? clip, bool loop, float? fadeTime = null) => Play(clip, loop, fadeTime, null);

    /// <summary>
    /// As <see cref="Play(AudioClip?, bool, float?)"/>, starting on output frame <paramref name="startFrame"/>
    /// of the mixer when one is given (exact to the sample), else in the next mixed block.
    /// </summary>
    public SoundController? Play(AudioClip? clip, bool loop, float? fadeTime, long? startFrame)
    {
        if (clip is null) return null;
        DestroyOverOldAudio(fadeTime ?? _fadeTime);
        SoundController controller = TakeSpare(clip) ?? NewController(clip);
        AudioSource source = controller._audioSource!;
        source.Loop = loop;
        controller._startFrame = startFrame ?? -1;
        if (startFrame is { } frame) source.PlayAtFrame(frame);
        else source.Play();
        if (!loop) controller.EndAfter(clip.Length + OneShotGrace + SecondsUntil(startFrame));
        return controller;
    }

    private SoundController NewController(AudioClip clip)
    {
        GameObject obj = CreateAudioObject(clip);
        var controller = obj.AddComponent<SoundController>();
        if (_recycle) controller._owner = this;
        return controller;
    }

    private SoundController? TakeSpare(AudioClip clip)
    {
        while (_spares.Count > 0)
        {
            SoundController spare = _spares.Pop();
            if (spare.IsDestroyed || spare.GameObject.IsDestroyed || spare._audioSource is not { } source) continue;
            spare.GameObject.Name = clip.Name;
            // The newest sound comes last, as a new object would.
            spare.Transform.SetAsLastSibling();
            source.Volume = 1f;
            source.Pitch = 1f;
            source.PanStereo = 0f;
            source.Clip = clip;
            spare.Reuse();
            return spare;
        }
        return null;
    }

    /// <summary>
    /// Makes <paramref name="count"/> sound objects ahead of need and keeps them for reuse (a
    /// recycling pool only), so that the first hits of a play build nothing.
    /// </summary>
    public void Prewarm(int count)
    {
        if (!_recycle) return;
        for (int i = 0; i < count; i++)
        {
            GameObject obj = World.CreateObject("Spare", Transform);
            obj.AddComponent<AudioSource>().OutputGroup = _mixerGroup;
            var controller = obj.AddComponent<SoundController>();
            controller._owner = this;
            controller.Retire();
            _spares.Push(controller);
        }
    }

    /// <summary>Takes back a sound that ended: stopped, no longer counted, kept for the next play.</summary>
    internal void Recycle(SoundController controller)
    {
        if (controller._recycled) return;
        if (!_recycle || IsDestroyed)
        {
            World.Destroy(controller.GameObject);
            return;
        }
        controller.Retire();
        _spares.Push(controller);
    }

    /// <summary>Seconds from the sound being heard now until output frame <paramref name="frame"/> is heard.</summary>
    internal float SecondsUntil(long? frame)
    {
        if (frame is not { } f) return 0f;
        AudioMixer mixer = AudioSystem.Of(World).Mixer;
        return (float)Math.Max(0, (f - mixer.PlayheadFrame) / AudioFormat.SampleRate);
    }

    /// <summary>Child sound objects, fading ones included, until they are destroyed (or kept for reuse).</summary>
    public int AudioNum() => Transform.ChildCount - _spares.Count;

    public void DestroyOverOldAudio(float fadeTime)
    {
        if (AudioNum() >= _polyphony) GetLowPrioritySoundController()?.FadeAndDestroy(fadeTime);
    }

    public SoundController? GetLowPrioritySoundController() => GetFirstAliveSoundController(null);

    /// <summary>
    /// The oldest live sound, of <paramref name="id"/> when one is given. Walks the children
    /// without building a list: it runs for every effect played.
    /// </summary>
    public SoundController? GetFirstAliveSoundController(SoundId? id)
    {
        foreach (Transform child in Transform.Children)
        {
            if (child.GameObject.GetComponent<SoundController>() is { IsDestroyed: false, _alive: true, _recycled: false } s && (id is null || s._soundId == id)) return s;
        }
        return null;
    }

    /// <summary>The oldest live sound: for the music pool, the main music.</summary>
    public SoundController? GetFirstSoundController() => GetLowPrioritySoundController();

    public AudioSource? GetFirstAudioSource() => GetFirstSoundController()?._audioSource;

    public IEnumerable<SoundController>? GetLoopSoundController()
    {
        if (AudioNum() == 0) return null;
        return GetSoundControllers().Where(s => s._audioSource?.Loop == true).ToList();
    }

    public List<SoundController> GetSoundControllers()
    {
        var list = new List<SoundController>();
        foreach (Transform child in Transform.Children)
        {
            if (child.GameObject.GetComponent<SoundController>() is { IsDestroyed: false, _recycled: false } s) list.Add(s);
        }
        return list;
    }

    public List<SoundController> GetAliveSoundControllers() => GetSoundControllers().Where(s => s._alive).ToList();

    /// <summary>A sound object that loops until a caller destroys it.</summary>
    public GameObject PlayLoopSound(AudioClip clip)
    {
        GameObject obj = CreateAudioObject(clip);
        AudioSource source = obj.GetComponent<AudioSource>()!;
        source.Loop = true;
        source.Play();
        return obj;
    }

    /// <summary>A sound object that plays once and goes shortly after its clip ends.</summary>
    public GameObject PlayOneShot(AudioClip clip)
    {
        GameObject obj = CreateAudioObject(clip);
        obj.GetComponent<AudioSource>()!.Play();
        this.Delay(() => World.Destroy(obj), clip.Length + OneShotGrace);
        return obj;
    }

    public GameObject CreateAudioObject(AudioClip clip)
    {
        GameObject obj = World.CreateObject(string.Format("{0}", clip.Name), Transform);
        var source = obj.AddComponent<AudioSource>();
        source.OutputGroup = _mixerGroup;
        source.Clip = clip;
        return obj;
    }
}
