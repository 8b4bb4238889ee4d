using System.Collections;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Utility.Objects;

namespace Sounds;

/// <summary>
/// The one way sounds are played: turns a <see cref="SoundId"/> into a clip (cached by path),
/// hands it to the pool of its category with the catalogue's volume, and keeps the game's rules:
/// a restarted effect cuts its previous instance, new music cross-fades from the playing track
/// at a musically matching position, the track already playing is not restarted. Also maps the
/// volume settings onto the mixer and applies the audio buffer size.
/// </summary>
public partial class SoundManager : SingletonComponent<SoundManager>
{
    public const string SoundRootPath = "Sounds/";
    public const string BgmPath = "Bgm/";
    public const string SePath = "Se/";
    public const string VoicePath = "Voice/";
    public const bool EnableStreamingAssets = false;

    private const float CrossFadeTime = 0.4f;
    private const float RestartedEffectFadeTime = 0.1f;
    private const int SampleRate = 44100;

    // Pools made when the scene gives none: music must be 1 so that a cross-fade replaces the
    // main track; effects leave room for a chord of hits over seven held lanes; one line at a time.
    private static readonly (SoundType Type, int Polyphony, float FadeTime)[] DefaultPools =
    [
        (SoundType.Bgm, 1, 0.5f),
        (SoundType.Se, 32, 0.1f),
        (SoundType.Voice, 1, 0.2f),
    ];

    public bool _skipSound;
    public AudioSourceManager?[] _audioSourceManagers = new AudioSourceManager?[3];
    public AudioMixer? _mixer;
    public readonly Dictionary<string, AudioClip?> _clipCaches = new(StringComparer.Ordinal);

    private AudioSystem Audio => AudioSystem.Of(World);

    protected override void OnCreate()
    {
        if (!CheckInstance()) return;
        _mixer ??= Audio.Mixer;
        foreach ((SoundType type, int polyphony, float fadeTime) in DefaultPools)
        {
            if (_audioSourceManagers[(int)type] is not null) continue;
            GameObject pool = World.CreateObject(type.ToString(), Transform);
            _audioSourceManagers[(int)type] = pool.AddComponent<AudioSourceManager>(m =>
            {
                m._polyphony = polyphony;
                m._fadeTime = fadeTime;
                m._mixerGroup = Group(type);
                // Effects come and go with every hit: their objects are reused.
                m._recycle = type == SoundType.Se;
            });
            // Room for a full pool plus as many fading out: a play's hits then make no objects.
            _audioSourceManagers[(int)type]!.Prewarm(2 * polyphony);
        }
    }

    private MixerGroup Group(SoundType type)
    {
        AudioMixer mixer = _mixer!;
        string parameter = type + "Volume";
        return mixer.FindGroup(parameter) ?? mixer.CreateGroup(type.ToString(), parameter);
    }

    protected override void OnStart() => StartRoutine(ApplySettingsWhenReady());

    // The settings are read by DataManager on its own first frame, which may come after ours.
    private IEnumerator ApplySettingsWhenReady()
    {
        while (DataManager.Instance is not { IsReady: true }) yield return null;
        UpdateVolume();
        UpdateDSPBufferSize();
    }

    private AudioSourceManager? Pool(SoundType type) =>
        type is >= SoundType.Bgm and <= SoundType.Voice ? _audioSourceManagers[(int)type] : null;

    // ---- playing ------------------------------------------------------------------------------

    public SoundController? Play(SoundId id) => Play(id, (long?)null);

    /// <summary>
    /// Plays an effect starting exactly on output frame <paramref name="outputFrame"/> of the mixer
    /// (see <see cref="AudioSource.OutputFrameOf"/>): on the beat, whatever frame of the game asks.
    /// A previous instance of the same effect is cut when the new one is heard, not before.
    /// </summary>
    public SoundController? PlayAt(SoundId id, long outputFrame) => Play(id, (long?)outputFrame);

    private SoundController? Play(SoundId id, long? startFrame)
    {
        if (id == SoundId.None || _skipSound) return null;
        id = id.Convert();
        SoundType type = id.ToSoundType();
        bool loop = id.IsLoop();
        float volume = id.ToDefaultVolume();
        float? fadeTime = null;
        float? startTime = null;
        if (type == SoundType.Se && id != SoundId.SeHold_1)
        {
            // Hold sounds stack, one per held lane; any other effect cuts its previous instance.
            SoundController? previous = GetPrevSoundController(id);
            if (startFrame is null) previous?.FadeAndDestroy(RestartedEffectFadeTime);
            else previous?.DelayFadeAndDestroy(Pool(type)?.SecondsUntil(startFrame) ?? 0f, RestartedEffectFadeTime);
        }
        else if (type == SoundType.Bgm)
        {
            SoundController? main = GetMainBgmSoundController();
            if (main is null)
            {
                startTime = id.SinglePlayStartTime();
            }
            else
            {
                if (main._soundId == id) return main;
                fadeTime = CrossFadeTime;
                startTime = id.CrossFadeSeekTime(main);
            }
        }
        AudioSourceManager? pool = Pool(type);
        if (pool is null) return null;
        SoundController? handle = pool.Play(GetClip(id), loop, fadeTime, startFrame);
        if (handle is null) return null;
        handle.SetVolume(volume, true);
        if (startTime is { } start) handle.SetSample((int)(start * SampleRate));
        if (fadeTime is { } fade) handle.FadeIn(fade, 1f);
        handle._soundId = id;
        return handle;
    }

    /// <summary>Loads the clip, then plays it <paramref name="delayTime"/> seconds (scaled) after this call; the load time counts.</summary>
    public void Play(SoundId id, float delayTime, Action<SoundController?>? playedAction)
    {
        id = id.Convert();
        double calledAt = World.Time.Time;
        StartRoutine(PreLoadAsyncProgress(id, _ =>
        {
            float remaining = Math.Max(0f, delayTime - (float)(World.Time.Time - calledAt));
            this.Delay(() =>
            {
                SoundController? handle = Play(id);
                playedAction?.Invoke(handle);
            }, remaining);
        }));
    }

    // ---- clips ----------------------------------------------------------------------------------

    public string? GetClipPath(SoundId id)
    {
        // Built once per sound: every play looks its clip up by path.
        if (ClipPaths.TryGetValue(id, out string? path)) return path;
        path = id.ToSoundType() switch
        {
            SoundType.Bgm => SoundRootPath + BgmPath + id.ToResourceName(),
            SoundType.Se => SoundRootPath + SePath + id.ToResourceName(),
            SoundType.Voice => SoundRootPath + VoicePath + id.ToResourceName(),
            _ => null,
        };
        ClipPaths[id] = path;
        return path;
    }

    private readonly Dictionary<SoundId, string?> ClipPaths = new();

    /// <summary>The cached clip, loading it now on a miss; a missing clip is remembered as nothing.</summary>
    public AudioClip? GetClip(SoundId id)
    {
        string? path = GetClipPath(id);
        if (path is null) return null;
        if (!_clipCaches.TryGetValue(path, out AudioClip? clip))
        {
            clip = SoundUtil.LoadClip(path);
            _clipCaches[path] = clip;
        }
        return clip;
    }

    public AudioClip? PreLoad(SoundId id) => GetClip(id);

    public IEnumerator PreLoadAsyncProgress(SoundId id, Action<AudioClip?>? finishAction)
    {
        string? path = GetClipPath(id);
        if (path is null)
        {
            finishAction?.Invoke(null);
            yield break;
        }
        if (_clipCaches.TryGetValue(path, out AudioClip? cached))
        {
            finishAction?.Invoke(cached);
            yield break;
        }
        yield return SoundUtil.LoadClipAsync(path, clip =>
        {
            // Another loader may have finished first: the first stored entry wins.
            _clipCaches.TryAdd(path, clip);
            finishAction?.Invoke(clip);
        });
    }

    public Routine PreLoadAsync(SoundId id) => StartRoutine(PreLoadAsyncProgress(id, null));

    public void PreLoadAsync(SoundId startId, SoundId endId)
    {
        for (SoundId id = startId; id <= endId; id++) StartRoutine(PreLoadAsyncProgress(id, null));
    }

    public void PreLoadAsync(IEnumerable<SoundId> ids)
    {
        foreach (SoundId id in ids.ToList()) StartRoutine(PreLoadAsyncProgress(id, null));
    }

    public IEnumerator PreLoadAsyncProgress(SoundId startId, int num) =>
        PreLoadAll(Enumerable.Range(0, Math.Max(0, num)).Select(i => startId + i).ToList());

    public IEnumerator PreLoadAsyncProgress(IEnumerable<SoundId> ids) => PreLoadAll(ids.ToList());

    private IEnumerator PreLoadAll(List<SoundId> ids)
    {
        int done = 0;
        foreach (SoundId id in ids) StartRoutine(PreLoadAsyncProgress(id, _ => done++));
        while (done < ids.Count) yield return null;
    }

    public void ClearClipCache()
    {
        _clipCaches.Clear();
        Audio.Clips.ClearCache();
    }

    // ---- the playing sounds -------------------------------------------------------------------

    public SoundController? GetMainBgmSoundController() => Pool(SoundType.Bgm)?.GetFirstSoundController();

    public AudioSource? GetMainBgmAudioSource() => GetMainBgmSoundController()?._audioSource;

    /// <summary>The main music's identifier; <see cref="SoundId.None"/> when no music plays.</summary>
    public SoundId GetMainBgmId() => GetMainBgmSoundController()?._soundId ?? SoundId.None;

    public List<SoundController> GetExistBgmSoundControllers() => Pool(SoundType.Bgm)?.GetSoundControllers() ?? [];

    public List<SoundController> GetSeSoundControllers() => Pool(SoundType.Se)?.GetSoundControllers() ?? [];

    public SoundController? GetPrevSoundController(SoundId id) =>
        Pool(id.ToSoundType())?.GetFirstAliveSoundController(id);

    /// <summary>
    /// Ends the effects scheduled to start after output frame <paramref name="heardFrame"/>: when the
    /// music they were placed on pauses, they must not sound in the silence.
    /// </summary>
    public void CancelScheduledEffects(double heardFrame)
    {
        foreach (SoundController s in GetSeSoundControllers())
        {
            if (s._startFrame < 0 || s._startFrame <= heardFrame) continue;
            s.Stop();
            s.FadeAndDestroy(0f);
        }
    }

    public void StopBgm(float sec) => GetMainBgmSoundController()?.FadeAndDestroy(sec);

    public void StopSe(float sec)
    {
        foreach (SoundController s in GetSeSoundControllers()) s.FadeAndDestroy(sec);
    }

    public void PauseMainBgm(bool pause)
    {
        if (GetMainBgmAudioSource() is not { } source) return;
        if (pause) source.Pause();
        else source.UnPause();
    }

    public void PauseLoopSound(bool pause)
    {
        foreach (AudioSourceManager? pool in _audioSourceManagers)
        {
            foreach (SoundController s in pool?.GetLoopSoundController() ?? [])
            {
                if (pause) s.Pause();
                else s._audioSource?.UnPause();
            }
        }
    }

    public void SeekBgm(float rate) => GetMainBgmSoundController()?.Seek(rate);

    public float GetBgmTimeRate() => GetMainBgmSoundController()?.TimeRate() ?? 0f;

    // ---- mixer and device ---------------------------------------------------------------------

    /// <summary>Sets the category's mixer level from a volume 0 … 1 (see <see cref="VolumeToDecibels"/>).</summary>
    public void SetMixerVolume(SoundType type, float value)
    {
        if (type is < SoundType.Bgm or > SoundType.Voice) return;
        _mixer?.SetFloat(type + "Volume", VolumeToDecibels(type, value));
    }

    /// <summary>
    /// The volume law: below 0.05 a line from −80 dB up to the category's floor, above it a line
    /// from the floor (−28 dB; −25 for the voice) to the ceiling (−3 dB; 0 for the voice).
    /// </summary>
    public static float VolumeToDecibels(SoundType type, float value)
    {
        float lower = type == SoundType.Voice ? -25f : -28f;
        float upper = type == SoundType.Voice ? 0f : -3f;
        float v = float.IsNaN(value) ? 0f : Math.Max(0f, value);
        if (v < 0.05f) return -80f + (lower + 80f) * (v / 0.05f);
        return lower + (upper - lower) * Math.Min(v, 1f);
    }

    public void UpdateBgmVolume() => SetMixerVolume(SoundType.Bgm, SettingValue(s => s._bgmVolume));

    public void UpdateSeVolume() => SetMixerVolume(SoundType.Se, SettingValue(s => s._seVolume));

    public void UpdateVoiceVolume() => SetMixerVolume(SoundType.Voice, SettingValue(s => s._voiceVolume));

    public void UpdateVolume()
    {
        UpdateBgmVolume();
        UpdateSeVolume();
        UpdateVoiceVolume();
    }

    private static float SettingValue(Func<Setting, int> volume) =>
        DataManager.Instance?._setting is { } setting ? volume(setting) / 100f : 1f;

    /// <summary>
    /// Re-opens the output with the buffer size of the settings. Every sound keeps playing where
    /// it was (the mixer outlives its output), not only the main music.
    /// </summary>
    public void UpdateDSPBufferSize()
    {
        if (DataManager.Instance?._setting is not { } setting) return;
        Audio.SetBufferFrames(setting._dspBufferSize);
    }
}
