/*
 * Runs SoundManager the way the game does, by SoundId, on a SoundRig that steps time by hand. The
 * tests follow a sound from its identifier through the chart's track, the clip path and cache and
 * the pool of its category to the mixer, and read back positions, volumes and output samples.
 * Clips that are not preloaded are loaded on worker threads by the delayed and asynchronous calls,
 * so the tests that wait for them poll rig.Frame against a clock, while the others count exact
 * frames.
 */
using Corvane.Common;
using Corvane.Engine.Audio;
using Corvane.Libraries;
using Sounds;
using static Sounds.SoundManager;

namespace Corvane.Game.Tests.Sounds;

[Collection("Log")]
public class SoundManagerTests
{
    /// <summary>
    /// 44100 samples a second over 60 frames a second: how far a source moves in one frame at
    /// normal pitch.
    /// </summary>
    private const int FramesPerStep = 735;

    [Fact]
    public void Title_music_started_alone_for_FenrilHeart_starts_half_a_measure_in_without_a_fade()
    {
        using var rig = new SoundRig(Chart.FenrilHeart);
        // Marks where the output stands now, so that the samples compared below are the first ones
        // rendered after the call.
        int before = rig.Left.Count;
        SoundController? title = SoundId.BgmTitle.Play();
        rig.Frame();

        Assert.NotNull(title);
        Assert.Equal(SoundId.FenrilHeartTitle, title._soundId);
        // Half a measure at tempo 140 is 0.857 s, about sample 37800.
        int offset = (int)(0.5f * 240f / 140f * 44100);
        Assert.Equal(offset + FramesPerStep, title._audioSource!.TimeSamples);
        float gain = 0.7f * SoundRig.FullGain(SoundType.Bgm);
        Assert.Equal(SoundRig.Ramp(offset) * gain, rig.Left[before], 5);
        // The same gain 700 samples later shows that no fade-in is running.
        Assert.Equal(SoundRig.Ramp(offset + 700) * gain, rig.Left[before + 700], 5);
        Assert.Equal(0.7f, title.GetVolume());
    }

    [Fact]
    public void Playing_the_music_that_already_plays_returns_its_handle_and_restarts_nothing()
    {
        using var rig = new SoundRig(Chart.Solvenne);
        SoundController? title = SoundId.SolvenneTitle.Play();
        rig.Frame(10);
        // BgmTitle converts to SolvenneTitle for this chart, and that track already plays, so its
        // controller is handed back.
        Assert.Same(title, SoundId.BgmTitle.Play());
        rig.Frame();
        Assert.Equal(11 * FramesPerStep, title!._audioSource!.TimeSamples);
        Assert.Single(rig.Sounds.GetExistBgmSoundControllers());
    }

    [Fact]
    public void A_cross_fade_enters_at_the_musical_position_and_follows_the_fade_curve_over_0_4_s()
    {
        using var rig = new SoundRig(Chart.Solvenne);
        SoundController title = SoundId.SolvenneTitle.Play()!;
        float measure = 240f / 170f;
        // Starts from the middle of a measure, so that an entry at a bar line or at zero could not
        // pass for the right one.
        title.SeekTime(3.25f * measure);
        rig.Frame();
        float played = title.PlayedTime();
        SoundController result = SoundId.BgmResult02.Play()!;

        Assert.Equal(SoundId.SolvenneResult, result._soundId);
        // SolvenneResult enters one measure behind the title, here a little over 2.25 measures in.
        // The frame run after the seek has moved the title on, which is why its played time is
        // read back instead of taken as 3.25 measures.
        Assert.Equal((int)((played / measure - 1f) * measure * 44100), result._audioSource!.TimeSamples);
        Assert.False(title._alive);
        Assert.Same(result, rig.Sounds.GetMainBgmSoundController());

        // Frame n after the call: the new track at (n + 1) / 24 of its volume, the old at the rest.
        for (int n = 0; n <= 24; n++)
        {
            // At n = 0 the new track is at 0.8 / 24 = 0.033 and the old one at 0.95 * 23 / 24 =
            // 0.910; from n = 23 on the fade is complete.
            float t = Math.Min(1f, (n + 1) / 24f);
            Assert.Equal(0.8f * t, result.GetVolume(), 1e-4);
            Assert.Equal(0.95f * (1f - t), title.GetVolume(), 1e-4);
            rig.Frame();
        }
        // 25 frames, 0.417 s, have run, so the silent title is still in the pool: it goes 0.1 s
        // after the 0.4 s fade. Six more frames take the time past 0.5 s.
        Assert.Equal(2, rig.Sounds.GetExistBgmSoundControllers().Count);
        rig.Frame(6);
        Assert.Single(rig.Sounds.GetExistBgmSoundControllers());
        Assert.True(title.IsDestroyed);
    }

    [Fact]
    public void A_repeated_effect_cuts_its_previous_instance_while_hold_sounds_stack()
    {
        using var rig = new SoundRig();
        SoundController first = SoundId.SeTap_1.Play()!;
        rig.Frame();
        SoundController second = SoundId.SeTap_1.Play()!;
        // The cut takes effect on _alive at once, but the instance needs some frames to leave the
        // pool; 13 are enough.
        Assert.False(first._alive);
        Assert.True(second._alive);
        rig.Frame(13);
        // Gone from the pool (effects are kept for reuse rather than destroyed).
        Assert.DoesNotContain(first, rig.Sounds.GetSeSoundControllers());
        Assert.Contains(second, rig.Sounds.GetSeSoundControllers());

        // Played in the same frame without cutting each other, unlike the tap above, so three held
        // notes can sound together, each at its full catalogue volume.
        var holds = Enumerable.Range(0, 3).Select(_ => SoundId.SeHold_1.Play()!).ToList();
        rig.Frame();
        Assert.All(holds, h => Assert.True(h._alive && h.IsPlaying()));
        Assert.All(holds, h => Assert.Equal(0.4242f, h.GetVolume()));
    }

    [Fact]
    public void Playing_None_or_a_sound_while_skipping_returns_nothing_and_loads_nothing()
    {
        using var rig = new SoundRig();
        Assert.Null(SoundId.None.Play());
        rig.Sounds._skipSound = true;
        Assert.Null(SoundId.SeOk.Play());
        // Both refusals come before any loading, so the cache stays empty.
        Assert.Empty(rig.Sounds._clipCaches);
        // A range marker is not a sound and has no path.
        Assert.Null(rig.Sounds.GetClipPath(SoundId.SeStart));
        Assert.Equal("Sounds/Bgm/Solvenne", rig.Sounds.GetClipPath(SoundId.Solvenne));
        Assert.Equal("Sounds/Voice/Voice101", rig.Sounds.GetClipPath(SoundId.Voice101));
    }

    [Fact]
    public void A_missing_clip_plays_nothing_is_cached_as_nothing_and_is_named_once()
    {
        string root = Directory.CreateTempSubdirectory("sound-empty-").FullName;
        try
        {
            // Disposed when the try block ends, before the finally block deletes the directory it
            // reads from.
            using var rig = new SoundRig(resources: root);
            Assert.Null(SoundId.SeOk.Play());
            Assert.Null(SoundId.SeOk.Play());
            // The null entry remembers the failure, so the second Play adds no second warning. The
            // key is checked apart from the value because a null value still counts as cached.
            Assert.True(rig.Sounds._clipCaches.ContainsKey("Sounds/Se/SeOk"));
            Assert.Null(rig.Sounds._clipCaches["Sounds/Se/SeOk"]);
            Assert.Contains("Sounds/Se/SeOk", Assert.Single(rig.Warnings));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// From 5 to 100 each step is worth 0.25 dB: music at 50 is -3 - 50 * 0.25 = -15.5. Below 5 it
    /// drops faster, to -38.4 at 4 where the straight line would give -27, and reaches -80 at 0.
    /// Voices lie 3 dB above music from 5 upwards and share the -80 floor.
    /// </summary>
    [Theory]
    [InlineData(0, -80f, -80f)]
    [InlineData(4, -38.4f, -36f)]
    [InlineData(5, -26.75f, -23.75f)]
    [InlineData(50, -15.5f, -12.5f)]
    [InlineData(100, -3f, 0f)]
    public void Volume_settings_follow_the_decibel_law_on_the_mixer(int setting, float musicDb, float voiceDb)
    {
        using var rig = new SoundRig();
        rig.Data._setting._bgmVolume = setting;
        rig.Data._setting._seVolume = setting;
        rig.Data._setting._voiceVolume = setting;
        rig.Sounds.UpdateVolume();

        Assert.True(rig.Audio.Mixer.TryGetFloat("BgmVolume", out float bgm));
        Assert.True(rig.Audio.Mixer.TryGetFloat("SeVolume", out float se));
        Assert.True(rig.Audio.Mixer.TryGetFloat("VoiceVolume", out float voice));
        Assert.Equal(musicDb, bgm, 4);
        Assert.Equal(musicDb, se, 4);
        Assert.Equal(voiceDb, voice, 4);
    }

    [Fact]
    public void Preloading_a_range_starts_every_loader_in_the_same_frame()
    {
        using var rig = new SoundRig();
        rig.Sounds.PreLoadAsync(SoundId.SeNone, SoundId.SeVolumeCheck);
        // No frame has run yet, so each clip must have been requested within the call itself. Both
        // ends of the range are included.
        for (SoundId id = SoundId.SeNone; id <= SoundId.SeVolumeCheck; id++)
            Assert.True(rig.Audio.Clips.IsCached(rig.Sounds.GetClipPath(id)!));
        // A reversed range must simply return, neither throwing nor running on.
        rig.Sounds.PreLoadAsync(SoundId.SeVolumeCheck, SoundId.SeNone);

        var progress = rig.Sounds.StartRoutine(rig.Sounds.PreLoadAsyncProgress(SoundId.Voice002, 5));
        // Loads run on worker threads: wait by a generous deadline, not a frame count, so a busy
        // machine (the whole suite in parallel) does not fail the test.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        // 19 is the 14 effects from SeNone to SeVolumeCheck plus 5 voices counted from Voice002.
        // Frames have to keep running for the loading routines to advance.
        while ((rig.Sounds._clipCaches.Count < 19 || !progress.IsFinished) && deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            rig.Frame();
        }
        Assert.Equal(19, rig.Sounds._clipCaches.Count);
        Assert.True(progress.IsFinished);
        Assert.All(rig.Sounds._clipCaches.Values, Assert.NotNull);
    }

    [Fact]
    public void A_delayed_play_of_a_cached_clip_sounds_its_delay_after_the_call()
    {
        using var rig = new SoundRig();
        // Cached beforehand, so that loading time cannot add to the delay being measured.
        rig.Sounds.PreLoad(SoundId.SeOk);
        SoundController? played = null;
        int calledAt = (int)rig.World.Time.FrameCount;
        SoundId.SeOk.Play(0.74f, s => played = s);
        int frames = 0;
        // The cap of 100 frames lets the test fail instead of hanging if the sound never plays.
        while (played is null && frames < 100)
        {
            rig.Frame();
            frames++;
        }
        // 0.74 s of scaled time has passed once 45 frames of 1/60 s have run.
        Assert.Equal(45, frames);
        Assert.Equal(calledAt + 45, (int)rig.World.Time.FrameCount);
    }

    [Fact]
    public void A_delayed_play_of_an_uncached_clip_plays_as_soon_as_it_is_loaded_with_its_pitch()
    {
        using var rig = new SoundRig();
        SoundController? played = null;
        SoundId.SeOk.Play(0f, s => played = s);
        // Even with no delay nothing can play within the call, since the clip is not loaded yet.
        Assert.Null(played);
        // Not cached either, so the pitch has to be kept through the load and given to the
        // controller made afterwards.
        SoundId.SeNext.PlayWithPitchScale(12);
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while ((played is null || rig.Sounds.GetPrevSoundController(SoundId.SeNext) is null) && deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            rig.Frame();
        }
        Assert.NotNull(played);
        Assert.Equal(SoundUtil.GetPitch(12), rig.Sounds.GetPrevSoundController(SoundId.SeNext)!._audioSource!.Pitch);
    }

    [Fact]
    public void A_buffer_size_change_during_a_song_keeps_its_position()
    {
        using var rig = new SoundRig();
        SoundController song = SoundId.BgmStage.Play()!;
        rig.Frame(30);
        int before = song._audioSource!.TimeSamples;
        rig.Data._setting._dspBufferSize = 1024;
        rig.Sounds.UpdateDSPBufferSize();
        Assert.Equal(1024, rig.Audio.BufferFrames);
        // Read before another frame runs, so the position must survive the change itself. The next
        // frame then moves it by exactly one step, which rules out a restart or a jump.
        Assert.Equal(before, song._audioSource.TimeSamples);
        rig.Frame();
        Assert.Equal(before + FramesPerStep, song._audioSource.TimeSamples);
        Assert.True(song.IsPlaying());
    }

    [Fact]
    public void Stopping_time_pauses_the_music_and_looping_sounds_but_not_one_shot_effects()
    {
        using var rig = new SoundRig();
        SoundController song = SoundId.Solvenne.Play()!;
        SoundController hold = SoundId.SeHold_1.Play()!;
        rig.Frame(10);
        SoundController tap = SoundId.SeTap_1.Play()!;
        TimeController.StopTime();
        Assert.True(TimeController._pause);
        // Taken after the stop and before the next frame, so the later comparison shows that the
        // song did not move at all in 21 frames.
        int songAt = song._audioSource!.TimeSamples;
        rig.Frame();
        Assert.Equal(FramesPerStep, tap._audioSource!.TimeSamples);
        rig.Frame(20);
        Assert.Equal(songAt, song._audioSource.TimeSamples);
        Assert.False(song.IsPlaying() || hold.IsPlaying());

        // Slowed time lifts the pause but does not slow the music: the next frame moves the song a
        // full 735 samples, not half of that.
        TimeController.SlowTime(0.5f);
        Assert.False(TimeController._pause);
        rig.Frame();
        Assert.Equal(songAt + FramesPerStep, song._audioSource.TimeSamples);
        Assert.True(hold.IsPlaying());
        // TimeController holds static state, so time has to run normally again before another test
        // uses it.
        TimeController.StartTime();
    }

    [Fact]
    public void Main_music_queries_are_safe_without_music()
    {
        using var rig = new SoundRig();
        Assert.Null(rig.Sounds.GetMainBgmSoundController());
        Assert.Equal(SoundId.None, rig.Sounds.GetMainBgmId());
        Assert.Equal(0f, rig.Sounds.GetBgmTimeRate());
        // With no music to act on, these four calls pass by not throwing.
        rig.Sounds.StopBgm(0.5f);
        rig.Sounds.SeekBgm(0.5f);
        rig.Sounds.PauseMainBgm(true);
        rig.Sounds.PauseLoopSound(true);
        SoundController song = SoundId.Solvenne.Play()!;
        rig.Sounds.SeekBgm(0.5f);
        Assert.Equal(0.5f, rig.Sounds.GetBgmTimeRate(), 4);
        rig.Sounds.StopBgm(0.2f);
        // 20 frames, 0.333 s, cover the 0.2 s fade and the 0.1 s after it.
        rig.Frame(20);
        Assert.True(song.IsDestroyed);
    }

    [Fact]
    public void Hit_sounds_reuse_their_objects_and_a_hit_allocates_nothing()
    {
        using var rig = new SoundRig();
        // Warm up: the first hits make the objects that later ones reuse.
        for (int i = 0; i < 12; i++)
        {
            SoundId.SePerfect_1.Play();
            rig.Frame(5);
        }
        // Lets the warm-up hits finish, so that their objects are free before the count is taken.
        rig.Frame(30);
        Corvane.Engine.Transform pool = rig.Sounds._audioSourceManagers[(int)SoundType.Se]!.Transform;
        int objects = pool.ChildCount;
        long allocated = 0;
        for (int i = 0; i < 40; i++)
        {
            // Only Play lies between the two readings; the assertions and the frame may allocate
            // and stay outside. The counter covers this thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            SoundController? hit = SoundId.SePerfect_1.Play();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(hit is { _alive: true } && hit.IsPlaying());
            rig.Frame(5);
        }
        Assert.Equal(0, allocated);
        // An unchanged child count shows that the 40 hits added no objects to the pool.
        Assert.Equal(objects, pool.ChildCount);
    }
}
