/*
 * Exercises single sounds and the pool that makes them: how long they live and how volume,
 * position and pitch change. All but the last test get a fresh rig, an AudioSourceManager and a
 * clip from Pool, start sounds through the pool and step time with rig.Frame, 1/60 s a frame. A
 * sound told to fade and go stays in the pool with _alive false until the fade and a further 0.1 s
 * have passed, so many frame counts sit just before or just after a limit.
 */
using Corvane.Engine.Audio;
using Sounds;
using Utility.Tweens;

namespace Corvane.Game.Tests.Sounds;

/// <summary>
/// SoundManagerTests belongs to the same collection, so xUnit does not run the two classes in
/// parallel.
/// </summary>
[Collection("Log")]
public class SoundControllerTests
{
    private static (SoundRig Rig, AudioSourceManager Pool, AudioClip Clip) Pool(int polyphony = 1, float fadeTime = 0.5f)
    {
        var rig = new SoundRig();
        var pool = rig.World.CreateObject("Pool").AddComponent<AudioSourceManager>();
        pool._polyphony = polyphony;
        pool._fadeTime = fadeTime;
        // The rig is returned along with the pool because the caller has to dispose it.
        return (rig, pool, rig.Sounds.GetClip(SoundId.SolvenneTitle)!);
    }

    [Fact]
    public void A_second_loop_in_a_pool_of_one_fades_the_first_and_both_exist_until_it_goes()
    {
        var (rig, pool, clip) = Pool(polyphony: 1, fadeTime: 0.5f);
        using (rig)
        {
            SoundController first = pool.Play(clip, loop: true)!;
            rig.Frame();
            SoundController second = pool.Play(clip, loop: true)!;
            // A fading sound still counts here, while the first-sound and alive queries below pass
            // over it.
            Assert.Equal(2, pool.AudioNum());
            Assert.Same(second, pool.GetFirstSoundController());
            Assert.Equal([second], pool.GetAliveSoundControllers());
            rig.Frame(37); // just over 0.6 s: the 0.5 s fade and the 0.1 s grace
            Assert.Equal(1, pool.AudioNum());
            Assert.True(first.IsDestroyed);
            Assert.Equal("SolvenneTitle", second.GameObject.Name);
        }
    }

    [Fact]
    public void A_pool_fades_only_one_victim_per_play_and_none_when_all_are_fading()
    {
        var (rig, pool, clip) = Pool(polyphony: 2);
        using (rig)
        {
            var a = pool.Play(clip, true)!;
            var b = pool.Play(clip, true)!;
            var c = pool.Play(clip, true)!;
            // The third play exceeds the limit of 2, and only the oldest sound gives way.
            Assert.Equal((false, true, true), (a._alive, b._alive, c._alive));
            a.FadeAndDestroy(1f);
            b.FadeAndDestroy(1f);
            c.FadeAndDestroy(1f);
            Assert.Null(pool.GetLowPrioritySoundController());
            // With no victim left to choose, this must do nothing. No frame has run either, so all
            // three sounds are still in the pool.
            pool.DestroyOverOldAudio(0.1f);
            Assert.Equal(3, pool.GetSoundControllers().Count);
            Assert.Null(pool.Play(null, true));
        }
    }

    [Fact]
    public void A_one_shot_goes_after_its_clip_and_a_loop_lives_on()
    {
        var (rig, pool, _) = Pool(polyphony: 8);
        using (rig)
        {
            AudioClip effect = rig.Sounds.GetClip(SoundId.SeOk)!; // 0.1 s
            var shot = pool.Play(effect, loop: false)!;
            var loop = pool.Play(effect, loop: true)!;
            var bare = pool.PlayOneShot(effect);
            var held = pool.PlayLoopSound(effect);
            rig.Frame(23); // 0.38 s: not yet clip + 0.3 s
            Assert.False(shot.IsDestroyed || bare.IsDestroyed);
            // 25 frames are 0.417 s, past the limit of 0.4 s.
            rig.Frame(2);
            Assert.True(shot.IsDestroyed && bare.IsDestroyed);
            Assert.False(loop.IsDestroyed || held.IsDestroyed);
            // The sound from PlayLoopSound lives on too but is not in this list, which holds only
            // the loop started by Play.
            Assert.Equal([loop], pool.GetLoopSoundController()!);
        }
    }

    [Fact]
    public void Volumes_are_relative_to_the_base_and_a_fade_in_rises_from_silence_to_it()
    {
        var (rig, pool, clip) = Pool();
        using (rig)
        {
            SoundController s = pool.Play(clip, true)!;
            // True sets the base, kept in _adjustVolume; false sets a share of it, so 0.8 of 0.75
            // gives 0.6 and leaves the base alone.
            s.SetVolume(0.75f, true);
            s.SetVolume(0.8f, false);
            Assert.Equal(0.6f, s.GetVolume(), 1e-6);
            Assert.Equal(0.75f, s._adjustVolume);
            s.SetVolume(1f, true);
            Assert.Equal((1f, 1f), (s.GetVolume(), s._adjustVolume));

            s.SetVolume(0.75f, true);
            s.FadeIn(0.4f, 1f);
            // 0.4 s are 24 frames and the first step is taken within the call, so the volume
            // begins at 0.75 / 24 = 0.03125 and 11 frames later stands at 12 / 24.
            Assert.Equal(0.75f / 24, s.GetVolume(), 1e-5);
            rig.Frame(11);
            Assert.Equal(0.75f / 2, s.GetVolume(), 1e-5);
            rig.Frame(20);
            Assert.Equal(0.75f, s.GetVolume());
            Assert.True(s._alive);
        }
    }

    [Fact]
    public void Fade_and_destroy_with_no_time_silences_at_once_and_goes_a_tenth_later()
    {
        var (rig, pool, clip) = Pool();
        using (rig)
        {
            SoundController s = pool.Play(clip, true)!;
            bool destroyed = false;
            s.SetDestoryAction(() => destroyed = true);
            s.FadeAndDestroy(0f);
            Assert.Equal(0f, s.GetVolume());
            Assert.False(s._alive);
            // 6 frames are 0.1 s, which is not yet enough; the seventh removes the sound and runs
            // the action.
            rig.Frame(6);
            Assert.False(destroyed);
            rig.Frame(1);
            Assert.True(destroyed);
            // A destroyed sound still accepts fades and returns itself, so a handle kept too long
            // does not break a call chain.
            Assert.Same(s, s.Fade(1f, 1f).FadeAndDestroy(1f));
        }
    }

    [Fact]
    public void An_end_action_fires_after_the_clip_length_and_never_for_a_sound_destroyed_before()
    {
        var (rig, pool, _) = Pool(polyphony: 8);
        using (rig)
        {
            AudioClip effect = rig.Sounds.GetClip(SoundId.SeOk)!;
            int ended = 0, cut = 0;
            // The action is due after the clip's 0.1 s plus the given 0.1 s, which is 12 frames
            // and lies between the checks at 11 and 13. Looping keeps the sound from being removed
            // at the end of its clip.
            pool.Play(effect, true)!.SetEndAction(() => ended++, 0.1f);
            // Destroyed before its 0.2 s are up, so its end action must stay unrun.
            pool.Play(effect, true)!.SetEndAction(() => cut++, 0.1f).DelayFadeAndDestroy(0f, 0f);
            rig.Frame(11);
            Assert.Equal(0, ended);
            rig.Frame(2);
            Assert.Equal((1, 0), (ended, cut));
        }
    }

    /// <summary>
    /// Two measures at tempo 170 are sample 124517, and 1.5 at 155 are sample 102425. Without a
    /// tempo, past the end or below zero, the position is the start.
    /// </summary>
    [Theory]
    [InlineData(SoundId.Solvenne, 2f, (int)(240f / 170f * 2f * 44100))]
    [InlineData(SoundId.FenrilHeart, 1.5f, (int)(240f / 155f * 1.5f * 44100))]
    [InlineData(SoundId.None, 2f, 0)]
    [InlineData(SoundId.Solvenne, 100f, 0)]
    [InlineData(SoundId.Solvenne, -1f, 0)]
    public void SeekTiming_moves_to_measures_of_the_sounds_own_tempo(SoundId id, float measures, int sample)
    {
        var (rig, pool, clip) = Pool();
        using (rig)
        {
            SoundController s = pool.Play(clip, true)!;
            // The tempo comes from this identifier and not from the clip; pool.Play is given only
            // a clip, so the test sets it by hand.
            s._soundId = id;
            s.SeekTiming(measures);
            Assert.Equal(sample, s._audioSource!.TimeSamples);
        }
    }

    /// <summary>
    /// The last valid position is MusicFrames - 1; the length itself already goes to 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(SoundRig.MusicFrames - 1, SoundRig.MusicFrames - 1)]
    [InlineData(SoundRig.MusicFrames, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(-5, 0)]
    public void SetSample_sends_positions_past_the_end_to_the_start(int sample, int kept)
    {
        var (rig, pool, clip) = Pool();
        using (rig)
        {
            SoundController s = pool.Play(clip, true)!;
            s.SetSample(sample);
            Assert.Equal(kept, s._audioSource!.TimeSamples);
            // Moves away from the start first, so that the NaN check below shows a real reset.
            s.Seek(0.25f);
            Assert.Equal(0.25f, s.TimeRate(), 1e-4);
            s.SeekTime(float.NaN);
            Assert.Equal(0, s._audioSource.TimeSamples);
        }
    }

    [Fact]
    public void Pitch_changes_at_once_by_semitones_or_by_a_tween()
    {
        var (rig, pool, clip) = Pool();
        using (rig)
        {
            SoundController s = pool.Play(clip, true)!;
            s.ChangePitchScale(12);
            Assert.Equal(SoundUtil.GetPitch(12), s._audioSource!.Pitch);

            // A time of 0 applies the pitch within the call and leaves the tween disabled.
            TweenPitch instant = s.ChangePitch(0f, 0.5f);
            Assert.Equal(0.5f, s._audioSource.Pitch);
            Assert.False(instant.Enabled);

            TweenPitch tween = s.ChangePitchScale(0.5f, 12);
            // The object's tween is reused, and it starts from the current pitch of 0.5.
            Assert.Same(instant, tween);
            Assert.Equal(0.5f, tween.from);
            rig.Frame(15);
            // 15 of 30 frames is halfway: 0.5 + 1.5 * 0.5, about 1.25.
            Assert.Equal(0.5f + (SoundUtil.GetPitch(12) - 0.5f) * 0.5f, s._audioSource.Pitch, 1e-4);
            rig.Frame(20);
            Assert.Equal(SoundUtil.GetPitch(12), s._audioSource.Pitch);
            Assert.False(tween.Enabled);
            s.ChangePan(-2f);
            Assert.Equal(-1f, s._audioSource.PanStereo);
        }
    }

    [Fact]
    public void A_pitch_tween_on_an_object_without_a_source_reads_one_and_writes_nothing()
    {
        using var rig = new SoundRig();
        // Without an audio source the target of 2 is dropped, and reading gives the neutral 1.
        var tween = TweenPitch.Begin(rig.World.CreateObject("Silent"), 0f, 2f);
        Assert.Equal(1f, tween.pitch);
        Assert.Equal(1f, tween.value);
    }
}
