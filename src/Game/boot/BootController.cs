using System.Collections;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Sounds;
using Utility.Objects;

namespace Corvane.Boot;

/// <summary>The boot screen: starts the title music, then moves on to the title (or, asked by the command line, straight to a play).</summary>
public sealed class BootController : Component
{
    /// <summary>Blocks of memory claimed and dropped once, so the heap has room before the title loads.</summary>
    private const int WarmUpBlocks = 64;
    private const int WarmUpBlockBytes = 1 << 20;

    /// <summary>A quarter of the title music's measure; the title music has no tempo, so its measure counts as 1 s.</summary>
    private const float TitleFadeTime = 0.25f;

    /// <summary>Real seconds the boot waits at most for the title music before going on without it.</summary>
    private const double MaxMusicWait = 3.0;

    private bool _musicSettled;

    protected override void OnStart() => StartRoutine(BootRoutine());

    private IEnumerator BootRoutine()
    {
        PlayTitleMusic();
        yield return null;
        WarmUpHeap();
        // The studio mark stays until the title music plays (it decodes meanwhile, with frames
        // drawn), so the title comes in with its music as it always has.
        var since = World.Time.UnscaledTime;
        while (!_musicSettled && World.Time.UnscaledTime - since < MaxMusicWait) yield return null;

        while (SceneManagerScene.Instance is not { _isStart: false }) yield return null;
        var scenes = SceneManagerScene.Instance;

        var options = World.GetService<LaunchOptions>();
        if (options?.ReplayPath is { } replayPath)
        {
            while (DataManager.Instance is not { IsReady: true }) yield return null;
            StartReplay(scenes, DataManager.Instance, replayPath);
            yield break;
        }
        if (options?.Play is { } play)
        {
            while (DataManager.Instance is not { IsReady: true }) yield return null;
            var data = DataManager.Instance;
            data._chart = play.Chart;
            data._difficulty = play.Difficulty;
            data._autoMode = options.Auto;
            data.SetChartFileName();
            scenes.QuitAfterPlay = true;
            Log.Info($"direct play: {data._loadChartFileName}{(options.Auto ? " (auto)" : "")}");
            scenes.LoadLevelAsync(SceneManagerScene.ToGameSceneId(play.Chart), TransitionManager.TransitionType.Normal);
            yield break;
        }
        if (options?.Auto == true && DataManager.Instance is { } d) d._autoMode = true;
        scenes.LoadLevelAsync(SceneManagerScene.SceneId.Title, TransitionManager.TransitionType.Opening, TitleFadeTime);
    }

    /// <summary>Plays a replay file back, or ends the run with exit code 1 saying why it cannot be (the file stays as it is).</summary>
    private void StartReplay(SceneManagerScene scenes, DataManager data, string path)
    {
        Replay replay;
        try
        {
            replay = Replay.Load(path);
        }
        catch (ReplayException e)
        {
            RefuseReplay(e.Message);
            return;
        }
        if (replay.CheckChart(World.Resources, "replay " + path) is { } why)
        {
            RefuseReplay(why);
            return;
        }
        data.BeginWatching(replay);
        scenes.QuitAfterPlay = true;
        Log.Info($"watching {replay}");
        scenes.LoadLevelAsync(SceneManagerScene.ToGameSceneId(replay.Song), TransitionManager.TransitionType.Normal);
    }

    private void RefuseReplay(string why)
    {
        Log.Error($"{why}; it cannot be played back");
        World.Quit(1);
    }

    private static void WarmUpHeap()
    {
        var blocks = new byte[WarmUpBlocks][];
        for (var i = 0; i < blocks.Length; i++) blocks[i] = new byte[WarmUpBlockBytes];
        GC.KeepAlive(blocks);
    }

    // In a window the loop decodes on a worker and starts once it is ready, so the first frames
    // are drawn meanwhile. Should a direct play's screen already have come, the late music stays
    // silent. Headless runs decode it at once, so that they do not depend on the wall clock.
    private void PlayTitleMusic()
    {
        if (World.GetService<LaunchOptions>()?.Headless == true)
        {
            SoundId.BgmTitle.Play();
            _musicSettled = true;
            return;
        }
        SoundId.BgmTitle.Play(0f, OnTitleMusic);
    }

    private void OnTitleMusic(SoundController? handle)
    {
        _musicSettled = true;
        if (World.Find(RhythmController.ObjectName) is not null)
        {
            handle?.FadeAndDestroy(0f);
            return;
        }
        if (handle is not null) StartupSteps.Mark("title music playing");
    }
}
