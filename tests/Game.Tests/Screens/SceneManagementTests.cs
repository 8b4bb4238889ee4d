/*
 * Runs scene changes, screen transitions and colour fades on a world without real content. Screens
 * registers a stub builder for each scene element, which notes its name and creates one root
 * object, so tests can tell what was built, kept or removed. A test requests a change with
 * LoadLevelAsync, ticks the world with Frames or UntilIdle, then compares the loaded elements. The
 * transition and fade tests instead read the cutoff or colour after a set number of frames.
 */
using System.Numerics;
using Corvane.Engine;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Game.Tests.Screens;

/// <summary>Screen changes on a bare world whose elements each hold one marker object.</summary>
public class SceneManagementTests
{
    private sealed class Screens
    {
        public readonly World World = new(7);
        public readonly SceneManagerScene Manager;
        public readonly ScreenTransition Effect;
        public readonly List<string> Builds = new();

        public Screens()
        {
            foreach (var element in Enum.GetNames<SceneManagerScene.SceneElement>())
            {
                // The manager's own element gets no builder, because its objects are assembled by
                // hand below.
                if (element == nameof(SceneManagerScene.SceneElement.SceneManager)) continue;
                World.Scenes.Register(element, w =>
                {
                    Builds.Add(element);
                    w.CreateObject(element + "Root");
                });
            }
            var root = World.CreateObject("SceneManager");
            var canvas = World.CreateObject("TransitionCanvas", root.Transform);
            Effect = canvas.AddComponent<ScreenTransition>();
            // The transition and its canvas are handed over in the callback while the component is
            // being added, and the scene manager is added only after it.
            root.AddComponent<TransitionManager>(t => { t._transition = Effect; t._canvas = canvas; });
            Manager = root.AddComponent<SceneManagerScene>();
        }

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) World.Tick(1.0 / 60);
        }

        /// <summary>
        /// Waits for both the change and the effect, since the reveal goes on after _isStart has
        /// turned false. The limit of 600 frames, ten seconds of game time, makes a stuck change
        /// fail in the assertions instead of hanging the run.
        /// </summary>
        public void UntilIdle()
        {
            for (var i = 0; i < 600 && (Manager._isStart || Effect.IsPlaying); i++) World.Tick(1.0 / 60);
        }

        /// <summary>
        /// Leaves out the first loaded element, so the comparisons show only what the scene changes
        /// brought in.
        /// </summary>
        public string[] Loaded => World.LoadedElements.Skip(1).Select(e => e.Name).ToArray();
    }

    [Fact]
    public void Start_up_shows_the_boot_screen_without_a_transition()
    {
        var s = new Screens();
        var started = 0;
        // Subscribes before the first frame, so a transition started right at start-up would be
        // counted too.
        s.Effect.Started.Add(() => started++);
        s.Frames(1);
        s.UntilIdle();

        Assert.Equal(["Boot"], s.Loaded);
        Assert.Equal("Boot", s.World.ActiveElement.Name);
        Assert.True(s.Manager.IsScene(SceneManagerScene.SceneId.Boot));
        Assert.Equal(0, started);
    }

    [Fact]
    public void Title_to_game_to_viewer_loads_only_what_is_missing_and_keeps_the_stage()
    {
        var s = new Screens();
        s.Frames(1);
        s.UntilIdle();
        s.Manager.LoadLevelAsync(SceneManagerScene.SceneId.Title);
        s.UntilIdle();
        Assert.Equal(["Title"], s.Loaded);

        s.Manager.LoadLevelAsync(SceneManagerScene.SceneId.GameSolvenne);
        s.UntilIdle();
        Assert.Equal(["StageSolvenne", "Game"], s.Loaded);
        Assert.Equal("StageSolvenne", s.World.ActiveElement.Name);
        var stageRoot = s.World.Find("StageSolvenneRoot");
        Assert.NotNull(stageRoot);

        s.Manager.LoadLevelAsync(SceneManagerScene.SceneId.ViewerSolvenne);
        s.UntilIdle();
        Assert.Equal(["StageSolvenne", "ModelViewer"], s.Loaded);
        // The same root object and a single build show that the stage was carried over, not
        // unloaded and built anew, while the game's root is gone.
        Assert.Same(stageRoot, s.World.Find("StageSolvenneRoot"));
        Assert.Equal(1, s.Builds.Count(b => b == "StageSolvenne"));
        Assert.Null(s.World.Find("GameRoot"));
    }

    [Fact]
    public void A_change_asked_during_a_change_is_dropped_but_one_asked_during_the_reveal_is_taken()
    {
        var s = new Screens();
        s.Frames(1);
        s.UntilIdle();
        s.Manager.LoadLevelAsync(SceneManagerScene.SceneId.Title);
        // One frame lets the change to Title get under way, so the next request arrives in the
        // middle of it and is ignored, not queued.
        s.Frames(1);
        s.Manager.LoadLevelAsync(SceneManagerScene.SceneId.GameFenrilHeart);
        s.UntilIdle();
        Assert.Equal(["Title"], s.Loaded);

        s.Manager.LoadLevelAsync(SceneManagerScene.SceneId.GameSolvenne);
        // Stops at the first frame where the change is finished but the effect still plays;
        // UntilIdle would run past this moment.
        for (var i = 0; i < 600 && s.Manager._isStart; i++) s.Frames(1);
        Assert.True(s.Effect.IsPlaying, "the reveal should still be running");
        s.Manager.LoadLevelAsync(SceneManagerScene.SceneId.Title);
        s.UntilIdle();
        Assert.Equal(["Title"], s.Loaded);
    }

    [Fact]
    public void Covering_runs_the_curve_up_and_revealing_runs_it_down_however_often_it_covers()
    {
        var s = new Screens();
        s.Frames(1);
        var manager = TransitionManager.Instance!;
        var cutoffs = new List<(float Start, float End)>();
        void Play(bool fadeout)
        {
            // A transition of 0.1 s takes 6 frames, so 10 are enough to finish it. The start value
            // is read before any tick, which shows that a second cover begins again at 0 although
            // the first ended at 1.
            manager.PlayScreenTransition(TransitionManager.TransitionType.Normal, 0.1f, fadeout, () => { }, () => { });
            var start = s.Effect.Cutoff;
            s.Frames(10);
            cutoffs.Add((start, s.Effect.Cutoff));
        }
        Play(true);
        Play(true);
        Play(false);
        Play(true);
        Assert.Equal([(0f, 1f), (0f, 1f), (1f, 0f), (0f, 1f)], cutoffs);
    }

    [Theory]
    [InlineData(TransitionManager.TransitionType.Normal, true, false)]
    [InlineData(TransitionManager.TransitionType.Normal, false, true)]
    [InlineData(TransitionManager.TransitionType.Dizzy, true, true)]
    [InlineData(TransitionManager.TransitionType.Opening, false, true)]
    public void Transitions_run_inverted_except_the_plain_reveal(TransitionManager.TransitionType type, bool fadeIn, bool inverted) =>
        Assert.Equal(inverted, type.ToInvert(fadeIn));

    [Fact]
    public void A_fade_to_the_colour_it_has_changes_nothing_and_a_new_fade_starts_where_the_old_one_stood()
    {
        var s = new Screens();
        var fade = s.World.CreateObject("Fade").AddComponent<FadeEffect>();
        s.Frames(1);

        // The target equals the present colour, so the fade must not become active even though a
        // duration is given.
        fade.Fade(1f, fade._color);
        Assert.False(fade._isActive);

        var black = new Vector4(0, 0, 0, 1);
        fade.Fade(1f, black);
        // Thirty frames are half of the one-second fade, so the alpha should be near 0.5.
        s.Frames(30);
        var reached = fade._color;
        Assert.InRange(reached.W, 0.4f, 0.6f);
        fade.FadeOut(0.5f);
        // The new fade takes its first step at once, from the colour reached.
        Assert.InRange(fade._color.W, reached.W * (1f - 1f / 30f) - 1e-4f, reached.W);
        // The fade-out of 0.5 s needs 30 frames; 40 leave some margin for it to reach exactly 0
        // and switch itself off.
        s.Frames(40);
        Assert.Equal(0f, fade._color.W);
        Assert.False(fade._isActive);
    }
}
