using Corvane.Common;
using Corvane.Libraries;

namespace Sounds;

public static partial class SoundExt
{
    /// <summary>A generic music identifier turned into the track of the chart selected now.</summary>
    public static SoundId Convert(this SoundId id) => id.Convert(DataManager.Instance?._chart ?? Chart.Solvenne);

    /// <summary>Where <paramref name="to"/> starts when it replaces the music playing in <paramref name="fromCt"/>.</summary>
    public static float? CrossFadeSeekTime(this SoundId to, SoundController fromCt) =>
        CrossFadeSeekTime(to, fromCt._soundId, fromCt.PlayedTime());

    public static SoundController? Play(this SoundId id) => SoundManager.Instance?.Play(id);

    /// <summary>Loads, waits <paramref name="delayTime"/> seconds (the load counts), plays and hands the handle over.</summary>
    public static void Play(this SoundId value, float delayTime, Action<SoundController?>? playedAction) =>
        SoundManager.Instance?.Play(value, delayTime, playedAction);

    public static SoundController? Play(this SoundId value, bool truth, SoundId falseId) => (truth ? value : falseId).Play();

    public static void PlayWithPitch(this SoundId id, float pitch) => id.Play(0f, s => s?.ChangePitch(pitch));

    /// <summary>Pitch 1 ± up to <paramref name="range"/>, both ends included.</summary>
    public static void PlayWithRandomPitch(this SoundId id, float range) =>
        id.Play(0f, s => s?.ChangePitch(1f + SoundRandom.Range(-range, range)));

    public static void PlayWithPitchScale(this SoundId id, int scale) =>
        id.Play(0f, s => s?.ChangePitch(SoundUtil.GetPitch(scale)));

    public static void PlayWithPitchWhiteScale(this SoundId id, int scale) =>
        id.Play(0f, s => s?.ChangePitch(SoundUtil.GetPitchWhite(scale)));
}
