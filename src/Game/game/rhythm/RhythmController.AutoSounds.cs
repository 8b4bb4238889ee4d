using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Libraries;
using Sounds;

namespace Corvane.Game.Rhythm;

public partial class RhythmController
{
    /// <summary>
    /// Seconds beyond what the output has rendered ahead within which autoplay schedules its hit
    /// sounds: room for long frames (a loaded machine stalls frames by a few hundred ms), after
    /// which a hit would start late and lose its attack.
    /// </summary>
    internal const float AutoSoundHorizon = 0.5f;

    /// <summary>A lone chord hit's shared sound waits this long (three frames at 60 Hz), as when played by hand.</summary>
    internal const float LoneChordSoundDelay = 3f / 60f;

    /// <summary>Per lane, the next note whose autoplay hit sound is not scheduled yet.</summary>
    private readonly int[] _autoSoundNext = new int[LaneNum];

    /// <summary>
    /// Autoplay: puts the hit sound of every note about to be due on the audio timeline, at the
    /// output frame where the song reaches the note, so that it lands on the beat to the sample
    /// instead of at the first block after the frame that judges it. Chords keep one shared, louder
    /// sound; the judgement later plays nothing for a scheduled note.
    /// </summary>
    private void ScheduleAutoHitSounds(float t)
    {
        if (!(Data?._autoMode ?? false) || MvMode || _clockDetached) return;
        if (_bgmSc is not { IsDestroyed: false, _audioSource: { } song } || SoundManager.Instance is not { } sounds) return;
        var mixer = AudioSystem.Of(World).Mixer;
        // The output renders ahead of what is heard (ring and device buffer): look at least that far.
        var horizon = t + Math.Max(0, (mixer.RenderedFrames - mixer.PlayheadFrame) / AudioFormat.SampleRate) + AutoSoundHorizon;
        for (var lane = 0; lane < LaneNum; lane++)
        {
            var notes = _chartData._notes[lane];
            while (_autoSoundNext[lane] < notes.Count && notes[_autoSoundNext[lane]]._time <= horizon)
            {
                var note = notes[_autoSoundNext[lane]++];
                // Notes behind the song's start position (a debug start) are never heard.
                if (note._time >= t - AutoHitTime) ScheduleHitSound(note, song, sounds);
            }
        }
    }

    /// <summary>
    /// Starts a sound where the song reaches <paramref name="note"/>'s time. A moment already
    /// rendered keeps its place: the sound starts part-way in, in step with the song (a hold's loop).
    /// </summary>
    private SoundController? PlayOnNoteTime(SoundId id, Note note)
    {
        if (_bgmSc?._audioSource?.OutputFrameOf(note._time) is { } frame && SoundManager.Instance is { } sounds)
            return sounds.PlayAt(id, frame);
        return id.Play();
    }

    /// <summary>
    /// The play paused: hits scheduled beyond what has been heard are taken back, and scheduled
    /// again when the song goes on.
    /// </summary>
    private void CancelAutoHitSounds()
    {
        if (!(Data?._autoMode ?? false) || SoundManager.Instance is not { } sounds) return;
        sounds.CancelScheduledEffects(AudioSystem.Of(World).Mixer.PlayheadFrame);
        for (var lane = 0; lane < LaneNum; lane++)
        {
            var notes = _chartData._notes[lane];
            var first = Math.Min(_autoSoundNext[lane], notes.Count);
            for (var i = _chartData._destroyNoteCounts[lane]; i < _autoSoundNext[lane] && i < notes.Count; i++)
            {
                if (notes[i]._time <= _songTime) continue;
                notes[i]._hitSoundScheduled = false;
                first = Math.Min(first, i);
            }
            _autoSoundNext[lane] = first;
        }
    }

    private void ScheduleHitSound(Note note, AudioSource song, SoundManager sounds)
    {
        var partner = note._chordsLane >= 0 ? _chartData.GetNoteObject(note._chordsLane, note._measure) : null;
        var shared = partner is not null && !IsSlide(partner);
        var sound = note._type.ToSoundId(NoteJudge.Excellent);
        double at = note._time;
        var fullVolume = false;
        if (shared)
        {
            sound = SoundId.SePerfect_1;
            if (IsSlide(note)) at += LoneChordSoundDelay; // the partner plays its own sound: this one is alone
            else if (note._point._toLane < partner!._point._toLane) fullVolume = true; // one sound for the pair
            else
            {
                note._hitSoundScheduled = true;
                return;
            }
        }
        if (song.OutputFrameOf(at) is not { } frame) return;
        var handle = sounds.PlayAt(sound, frame);
        if (fullVolume) handle?.SetVolume(1.0f, true);
        note._hitSoundScheduled = handle is not null;
    }
}
