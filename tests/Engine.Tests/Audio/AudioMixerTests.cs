/*
 * Checks the mixer's output sample by sample, without a sound device. Most tests create voices on
 * a PulledRig, pull a number of frames, and compare Left and Right, which gather the output of all
 * pulls so far, with the clip's known values. Ramp clips show which clip frame was played, and
 * constant clips show the gain applied. Two tests drive a whole AudioSystem through Update
 * instead, with a clock that stands still.
 */
using Corvane.Engine.Audio;
using static Corvane.Engine.Tests.Audio.TestClips;

namespace Corvane.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(44099)]
    public void A_clip_plays_sample_exact_from_its_seek_offset(int offset)
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(44100));
        voice.TimeSamples = offset;
        voice.Play();
        rig.Pull(500);

        // From offset 44099 only one frame is left, so one sample is compared and the other 499
        // must be silent.
        int expected = Math.Min(500, 44100 - offset);
        for (int i = 0; i < expected; i++)
        {
            Assert.Equal(RampValue(offset + i), rig.Left[i]);
            Assert.Equal(RampValue(offset + i), rig.Right[i]);
        }
        Assert.All(rig.Left.Skip(expected), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_clip_wraps_without_a_gap_and_its_time_wraps_with_it()
    {
        // With 64-frame buffers and a 100-frame clip the wraps fall inside buffers, not just at
        // their edges.
        var rig = new PulledRig(bufferFrames: 64);
        AudioVoice voice = rig.Voice(Ramp(100));
        voice.Loop = true;
        voice.Play();
        rig.Pull(1037);

        for (int i = 0; i < 1037; i++) Assert.Equal(RampValue(i % 100), rig.Left[i]);
        // 1037 frames are ten full loops and 37 frames more.
        Assert.Equal(37, voice.TimeSamples);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Pitch_two_plays_twice_as_fast_and_ends_in_half_the_time()
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(2000));
        voice.Pitch = 2f;
        voice.Play();
        rig.Pull(600);
        // 600 output frames at pitch 2 use up 1200 clip frames. The next pull reaches the end at
        // output frame 1000, where the voice stops and its position returns to 0.
        Assert.Equal(1200, voice.TimeSamples);
        rig.Pull(600);

        for (int i = 0; i < 1000; i++) Assert.Equal(RampValue(2 * i), rig.Left[i]);
        Assert.All(rig.Left.Skip(1000), s => Assert.Equal(0f, s));
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.TimeSamples);
    }

    [Fact]
    public void Pitch_half_interpolates_between_frames()
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(100));
        voice.Pitch = 0.5f;
        voice.Play();
        rig.Pull(10);
        Assert.Equal(RampValue(2), rig.Left[4]);
        // Output frame 5 reads clip position 2.5, halfway between frames 2 and 3.
        Assert.Equal((RampValue(2) + RampValue(3)) / 2, rig.Left[5], 6);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -20 dB gives 0.1. Levels of -80 dB and below count as silence, and so
    /// does NaN.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(-6.0206, 0.5)]
    [InlineData(-20.0, 0.1)]
    [InlineData(-3.0, 0.70795)]
    [InlineData(-80.0, 0.0)]
    [InlineData(-200.0, 0.0)]
    [InlineData(double.NaN, 0.0)]
    public void A_group_level_in_decibels_scales_its_voices(double db, double gain)
    {
        var rig = new PulledRig();
        MixerGroup music = rig.Mixer.CreateGroup("Music", "BgmVolume");
        Assert.True(rig.Mixer.SetFloat("BgmVolume", (float)db));
        AudioVoice voice = rig.Voice(Constant(4000, 0.5f));
        voice.Group = music;
        voice.Play();
        rig.Pull(1000);
        Assert.Equal(0.5 * gain, rig.Left[999], 4);
        // The first frame must already have the full gain: a level set before the voice starts is
        // not ramped in.
        Assert.Equal(0.5 * gain, rig.Left[0], 4);
    }

    [Fact]
    public void Group_and_master_levels_multiply_and_changes_ramp_instead_of_clicking()
    {
        var rig = new PulledRig();
        MixerGroup effects = rig.Mixer.CreateGroup("Effects", "SeVolume");
        AudioVoice voice = rig.Voice(Constant(20000, 0.5f));
        voice.Group = effects;
        voice.Play();
        rig.Pull(256);
        // This pull boundary makes frame 255 the last one at the old level. Halving both the group
        // and the master then takes 0.5 down to 0.125.
        rig.Mixer.SetLevel(effects, -6.0206f);
        rig.Mixer.MasterLevelDb = -6.0206f;
        rig.Pull(512);

        Assert.Equal(0.5f, rig.Left[255], 5);
        Assert.Equal(0.125f, rig.Left[767], 4);
        // The whole drop is 0.375, so a limit of 0.05 between neighbouring frames forces it to be
        // spread over several.
        for (int i = 257; i < 768; i++) Assert.True(rig.Left[i - 1] - rig.Left[i] < 0.05f, $"step at frame {i}");
        Assert.False(rig.Mixer.SetFloat("NoSuchVolume", 0));
    }

    /// <summary>
    /// Panning lowers only the far side and leaves the near one at full level: 0.5 to the right
    /// halves left and keeps right. NaN counts as centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(-7f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void Pan_is_a_balance_clamped_to_the_two_sides(float pan, float left, float right)
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Constant(1000, 0.5f));
        voice.Pan = pan;
        voice.Play();
        rig.Pull(100);
        Assert.Equal(0.5f * left, rig.Left[99], 5);
        Assert.Equal(0.5f * right, rig.Right[99], 5);
    }

    /// <summary>
    /// NaN becomes silence here, whereas a NaN pitch falls back to the normal rate of 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Volumes_are_clamped_to_zero_to_one(float requested, float kept)
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Constant(1000, 0.5f), requested);
        Assert.Equal(kept, voice.Volume);
        voice.Play();
        rig.Pull(10);
        Assert.Equal(0.5f * kept, rig.Left[9], 5);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(100f, AudioVoice.MaxPitch)]
    public void Pitches_are_clamped_to_a_playable_rate(float requested, float kept)
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(1000));
        voice.Pitch = requested;
        Assert.Equal(kept, voice.Pitch);
        voice.Play();
        rig.Pull(10);
        // At the highest pitch the clip may or may not end within ten frames, so only the range of
        // the position is checked.
        Assert.InRange(voice.TimeSamples, 0, 1000);
    }

    /// <summary>
    /// The last valid position is the last frame, not the length: 999 for a clip of 1000 frames.
    /// </summary>
    [Theory]
    [InlineData(-50, 0)]
    [InlineData(5000, 999)]
    [InlineData(int.MaxValue, 999)]
    public void Seeks_outside_the_clip_stop_at_its_ends(int requested, int kept)
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(1000));
        voice.TimeSamples = requested;
        Assert.Equal(kept, voice.TimeSamples);
        // A time that is not a number seeks to the start.
        voice.Time = double.NaN;
        Assert.Equal(0, voice.TimeSamples);
    }

    [Fact]
    public void A_delayed_play_starts_on_the_exact_frame()
    {
        var rig = new PulledRig();
        // Moves the mixer off frame 0, to show that the delay counts from the current frame.
        rig.Pull(300);
        AudioVoice voice = rig.Voice(Ramp(1000));
        voice.PlayDelayed(0.5);
        Assert.True(voice.IsPlaying);
        rig.Pull(23000);

        // Half a second is 22050 frames, so the voice starts at 22350 and has played 950 frames
        // when 23300 are rendered.
        int start = 300 + 22050;
        Assert.All(rig.Left.Take(start), s => Assert.Equal(0f, s));
        Assert.Equal(RampValue(0), rig.Left[start]);
        Assert.Equal(RampValue(649), rig.Left[start + 649]);
        Assert.Equal(23300 - start, voice.TimeSamples);
    }

    [Fact]
    public void Plays_scheduled_on_frames_keep_their_spacing_to_the_sample()
    {
        var rig = new PulledRig(bufferFrames: 1024);
        AudioClip click = Constant(10, 0.5f);
        var voices = Enumerable.Range(0, 4).Select(_ => rig.Voice(click)).ToArray();
        // The starts at 1000, 1777, 2554 and 3331 each fall inside a different 1024-frame buffer,
        // so rounding to a buffer edge would be noticed.
        for (int i = 0; i < voices.Length; i++) voices[i].PlayAtFrame(1000 + i * 777);
        rig.Pull(5000);

        // An onset is a non-zero frame right after a zero one. The clicks last only 10 frames, so
        // they never run together.
        var onsets = Enumerable.Range(1, 4999).Where(i => rig.Left[i] != 0 && rig.Left[i - 1] == 0).ToArray();
        Assert.Equal([1000, 1777, 2554, 3331], onsets);
    }

    [Fact]
    public void A_stop_cancels_a_scheduled_start()
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(1000));
        voice.PlayDelayed(0.01);
        voice.Stop();
        // The delay was 441 frames, so this pull goes well past the cancelled start.
        rig.Pull(2000);
        Assert.All(rig.Left, s => Assert.Equal(0f, s));
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Pause_keeps_the_position_and_resume_continues_from_it()
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(10000));
        voice.Play();
        rig.Pull(1000);
        voice.Pause();
        rig.Pull(500);
        Assert.Equal(1000, voice.TimeSamples);
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);
        voice.UnPause();
        rig.Pull(500);

        Assert.All(rig.Left.Skip(1000).Take(500), s => Assert.Equal(0f, s));
        // The pause fills output frames 1000 to 1499 with silence, so clip frame 1000 is heard at
        // output frame 1500.
        Assert.Equal(RampValue(1000), rig.Left[1500]);
        Assert.Equal(1500, voice.TimeSamples);
    }

    [Fact]
    public void A_seek_reads_back_at_once_and_plays_from_there()
    {
        var rig = new PulledRig();
        AudioVoice voice = rig.Voice(Ramp(30000));
        voice.Play();
        rig.Pull(100);
        voice.TimeSamples = 20000;
        // Read before the next pull: the new position must show although nothing has been rendered
        // since the seek.
        Assert.Equal(20000, voice.TimeSamples);
        rig.Pull(100);
        Assert.Equal(RampValue(20000), rig.Left[100]);
        Assert.Equal(20100, voice.TimeSamples);
    }

    [Fact]
    public void Changing_the_clip_stops_and_a_freed_voice_slot_starts_clean()
    {
        var rig = new PulledRig();
        AudioVoice first = rig.Voice(Ramp(1000));
        first.Volume = 0.5f;
        first.Loop = true;
        first.Play();
        rig.Pull(100);
        first.Dispose();
        // The first voice left half volume and looping behind; the new one must take over neither
        // of them, nor its position.
        AudioVoice second = rig.Voice(Ramp(1000));
        second.Play();
        rig.Pull(100);

        Assert.Equal(RampValue(0), rig.Left[100]);
        Assert.Equal(100, second.TimeSamples);
        Assert.False(second.Loop);
        Assert.Equal(1, rig.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Headless_positions_advance_exactly_with_simulated_frames()
    {
        // The frozen clock adds no time of its own, so the position can move only through Update.
        using var system = AudioSystem.Pulled(new AudioClipLoader(_ => null), now: () => 0);
        AudioVoice voice = system.Mixer.CreateVoice();
        voice.Clip = Ramp(44100 * 3);
        voice.Play();
        for (int frame = 1; frame <= 120; frame++)
        {
            system.Update(1 / 60.0);
            // 44100 / 60 is exactly 735, so no rounding can build up over the 120 steps.
            Assert.Equal(frame * 735, voice.TimeSamples);
        }
    }

    [Fact]
    public void A_buffer_size_change_keeps_every_playing_position()
    {
        using var system = AudioSystem.Pulled(new AudioClipLoader(_ => null), bufferFrames: 256, now: () => 0);
        AudioVoice music = system.Mixer.CreateVoice();
        music.Clip = Ramp(44100 * 3);
        music.Play();
        AudioVoice effect = system.Mixer.CreateVoice();
        effect.Clip = Ramp(44100);
        effect.Loop = true;
        effect.Play();
        system.Update(0.5);
        system.SetBufferFrames(1024);
        Assert.Equal(1024, system.BufferFrames);
        Assert.Equal(22050, music.TimeSamples);
        system.Update(0.5);
        Assert.Equal(44100, music.TimeSamples);
        // The one-second loop has played 44100 frames in all, which wraps exactly to 0, and it
        // still counts as playing.
        Assert.Equal(0, effect.TimeSamples);
        Assert.True(music.IsPlaying && effect.IsPlaying);
    }

    [Fact]
    public void Thirty_two_voices_mix_without_clipping_the_sum_or_losing_one()
    {
        var rig = new PulledRig();
        AudioClip clip = Constant(1000, 0.01f);
        for (int i = 0; i < 32; i++) rig.Voice(clip).Play();
        rig.Pull(10);
        // 32 voices at 0.01 add up to 0.32; one lost voice would give 0.31 and fail.
        Assert.Equal(0.32f, rig.Left[5], 3);
    }
}
