/*
 * Plays the lip-sync and expression scripts of two songs against a song clock stepped by hand,
 * then reads the outcome from the face mesh and the director's queue. Stage builds the world,
 * character and director; a test adds a script, ticks a frame or two so that its cues reach
 * Director._musicActions, and moves the clock with PlayTo or SeekTo. A cue leaves that list when
 * it fires, so the tests count what remains. Times are worked out in measures of 240 / bpm seconds
 * and 1920 ticks, with lip-sync cues due a tenth of a measure early.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Character;

/// <summary>The lip-sync and expression scripts on a headless stage: a director, the shipped character, and a song clock stepped by hand.</summary>
public sealed class DirectionScriptTests
{
    /// <summary>
    /// World time and SongTime are separate clocks. PlayTo advances both together, Frames advances
    /// only the world, and SeekTo sets SongTime outright while the world moves a single frame.
    /// </summary>
    private sealed class Stage
    {
        public const double Frame = 1 / 60.0;
        public readonly World World = new(11);
        public readonly StageDirector Director;
        public readonly StageCharacterController Controller;
        public readonly SkinnedMeshRenderer Face;
        public float SongTime;

        /// <summary>
        /// The order matters: templates must be registered before the character is built from them,
        /// and Face can only be looked up once the built object exists. Init receives the length of
        /// a measure in seconds, about 1.41 at 170 bpm. Blinking is stopped last so that it can't
        /// disturb the weights being read; tests that need it start it again.
        /// </summary>
        public Stage(float bpm, CharaModel model = CharaModel.Nelka01)
        {
            NelkaTemplates.Register(World);
            var root = World.CreateObject("Stage");
            Director = root.AddComponent<StageDirector>();
            Controller = World.CreateObject("StageCharacterController", root.Transform).AddComponent<StageCharacterController>();
            Controller.LoadCharacter(model);
            Controller.InstantiateCharacter(false);
            Director._stageCharacterController = Controller;
            Director.Init(240f / bpm);
            Face = Controller._createdCharaObject!.Transform.FindDeep(NelkaTemplates.FaceMesh)!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
            Facial.StopAutoBlink();
        }

        public FacialController Facial => Controller._stageCharacter!._facialController!;

        /// <summary>
        /// Adds the script on an object of its own and passes Set as the callback that hands it
        /// this stage's controller.
        /// </summary>
        public T Script<T>() where T : StageDirectorActionBase, new() =>
            World.CreateObject(typeof(T).FullName!).AddComponent<T>(s => Set(s));

        private void Set(StageDirectorActionBase s)
        {
            // The script types share no member here for the controller, so each needs its own
            // case. A type without one is still added, but gets no controller from this method.
            switch (s)
            {
                case Solvenne.LipSync l: l._stageCharacterController = Controller; break;
                case Solvenne.Facial f: f._stageCharacterController = Controller; break;
                case FenrilHeart.LipSync l: l._stageCharacterController = Controller; break;
                case FenrilHeart.Facial f: f._stageCharacterController = Controller; break;
            }
        }

        /// <summary>Plays on until the song clock reaches <paramref name="seconds"/>, a frame at a time.</summary>
        public void PlayTo(double seconds)
        {
            // The goal may be overrun by up to one frame, so checks around a due time need more
            // margin than that. A goal already passed does nothing.
            while (SongTime < seconds)
            {
                World.Tick(Frame);
                SongTime += (float)Frame;
                Director.RhythumUpdate(SongTime);
            }
        }

        /// <summary>Jumps the song clock (as a seek does): every cue before the new position fires on the next update.</summary>
        public void SeekTo(double seconds)
        {
            SongTime = (float)seconds;
            World.Tick(Frame);
            Director.RhythumUpdate(SongTime);
        }

        /// <summary>
        /// Leaves SongTime alone and never calls RhythumUpdate. Use it to let a new script
        /// register, or to let a running blend finish while the song stands still.
        /// </summary>
        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) World.Tick(Frame);
        }

        /// <summary>
        /// Supplies the objects that stand for a running play. MV mode is expressed as
        /// Difficulty.None; both components are disabled, so they only hold data for the finish
        /// cue.
        /// </summary>
        public void AddPlay(bool mvMode)
        {
            World.CreateObject(RhythmController.ObjectName).AddComponent<RhythmController>(r => r.Enabled = false);
            World.CreateObject("DataManager").AddComponent<DataManager>(d =>
            {
                d.Enabled = false;
                d._difficulty = mvMode ? Difficulty.None : Difficulty.Normal;
            });
        }
    }

    [Fact]
    public void Solvenne_syllables_fire_at_their_ticks_a_tenth_of_a_measure_early()
    {
        var stage = new Stage(170);
        stage.Script<Solvenne.LipSync>();
        stage.Frames(1);
        Assert.Equal(263, stage.Director._musicActions.Count);
        // The first syllable "ほ" (O: A 80 %, O 40 %) at tick 3120 = 1.525 measures, due one frame early.
        var due = 1.525 * 240 / 170 - 1 / 60.0;
        // 1.525 × 240 / 170 is about 2.153 s, which puts the cue near 2.136 s. The queue must
        // still be full 0.05 s before that and one shorter 0.02 s after it, a margin just over one
        // frame.
        stage.PlayTo(due - 0.05);
        Assert.Equal(0f, stage.Face.GetBlendShapeWeight(4));
        Assert.Equal(263, stage.Director._musicActions.Count);
        stage.PlayTo(due + 0.02);
        Assert.Equal(262, stage.Director._musicActions.Count);
        stage.PlayTo(due + 0.15);
        Assert.Equal(80f, stage.Face.GetBlendShapeWeight(4), 1);
        Assert.Equal(40f, stage.Face.GetBlendShapeWeight(8), 1);
    }

    [Fact]
    public void FenrilHeart_closes_the_mouth_at_once_and_every_cue_fires_by_the_end()
    {
        var stage = new Stage(155);
        // Opens the mouth fully with no blend time, so that the closing cue at tick 0 has
        // something to close.
        stage.Facial.SetMouseWeight(MouseType.A, 0f);
        stage.Script<FenrilHeart.LipSync>();
        stage.Frames(2);
        Assert.Equal(100f, stage.Face.GetBlendShapeWeight(4));
        stage.PlayTo(1 / 60.0);
        Assert.Equal(197, stage.Director._musicActions.Count); // tick 0 is at -0.1 measures
        stage.PlayTo(0.2);
        Assert.Equal(0f, stage.Face.GetBlendShapeWeight(4));

        // Tick 95640 is 49.8125 measures, about 77.13 s. Its cue is due a tenth of a measure
        // (0.155 s) earlier, so a seek to 0.2 s before the tick fires all the others and leaves
        // just this one.
        stage.SeekTo(95640 / 1920.0 * 240 / 155 - 0.2);
        Assert.Single(stage.Director._musicActions);
        stage.PlayTo(95640 / 1920.0 * 240 / 155);
        Assert.Empty(stage.Director._musicActions);
        // The last cue has an empty syllable; twelve more frames let the closing blend run out
        // before shapes 4 to 11, the whole mouth, are read.
        stage.Frames(12);
        Assert.All(Enumerable.Range(4, 8), i => Assert.Equal(0f, stage.Face.GetBlendShapeWeight(i)));
    }

    [Fact]
    public void The_dance_follows_the_director_and_the_special_zoom_jumps_to_its_fixed_point()
    {
        var stage = new Stage(170);
        var animator = stage.Controller._createdCharaObject!.GetComponent<Animator>()!;
        Assert.IsType<Corvane.Stage.Character.Nelka>(stage.Director._nelka);
        stage.Director.StartStage();
        stage.PlayTo(2.0);
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(NelkaAnimatorControllers.SongState, info.Name);
        Assert.InRange(info.Time, 1.9f, 2.05f);

        // The flag works for one call: the first SyncAnimation jumps to the fixed time, and the
        // second follows the song again although nothing here resets the flag.
        stage.Director._specialZoom = true;
        stage.Director.SyncAnimation();
        Assert.Equal(51.18877f, animator.GetCurrentStateInfo(0).Time, 3);
        stage.Director.SyncAnimation(); // the next cut puts her back in step with the music
        Assert.InRange(animator.GetCurrentStateInfo(0).Time, 1.9f, 2.1f);

        stage.Director.EndStage(stop: true);
        stage.Frames(10);
        Assert.Equal(0f, animator.Speed);
    }

    [Fact]
    public void Scripts_that_start_before_the_director_register_once_it_exists()
    {
        var world = new World(3);
        var script = world.CreateObject("Lyrics").AddComponent<Solvenne.LipSync>();
        // The script runs for 20 frames with no director in the world and must keep its cues until
        // one appears. The same action object, not a copy, has to end up in the director's list.
        for (var i = 0; i < 20; i++) world.Tick(1 / 60.0);
        var director = world.CreateObject("Stage").AddComponent<StageDirector>();
        for (var i = 0; i < 40; i++) world.Tick(1 / 60.0);
        Assert.Equal(263, director._musicActions.Count);
        Assert.Same(script._musicActions[0], director._musicActions[0]);
    }

    /// <summary>
    /// 610000 fails and 610001 passes, so the limit itself is not enough. In MV mode even a score
    /// of 0 earns the smile.
    /// </summary>
    [Theory]
    [InlineData(false, 610000, false)]
    [InlineData(false, 610001, true)]
    [InlineData(true, 0, true)]
    public void The_finishing_smile_needs_mv_mode_or_a_score_above_610000(bool mv, int score, bool smile) =>
        Assert.Equal(smile, FinishExpression.Earned(mv, score));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Solvenne_finish_smiles_in_mv_mode_and_leaves_a_low_score_face_alone(bool mv)
    {
        var stage = new Stage(170, CharaModel.Nelka02);
        stage.AddPlay(mv);
        stage.Facial._autoBlink!.StartAutoBlink();
        var facial = stage.Script<Solvenne.Facial>();
        stage.Frames(2);
        Assert.Equal(8, stage.Director._musicActions.Count);
        Assert.True(stage.Facial.IsCheckAnimation);
        stage.SeekTo(60); // past the special zoom (tick 71720): its wink and the smile cue run out
        stage.Frames(70);
        // 64 measures at 170 bpm end at about 90.35 s. Stopping 0.1 s short leaves only the finish
        // cue, and playing on to 0.3 s past it gives the smile time to blend in.
        stage.SeekTo(64 * 240 / 170.0 - 0.1); // bar 65 counted from 1
        Assert.Single(stage.Director._musicActions);
        stage.PlayTo(64 * 240 / 170.0 + 0.3);
        Assert.Empty(stage.Director._musicActions);
        var smile = stage.Face.GetBlendShapeWeight(10); // Egao01
        var brows = stage.Face.GetBlendShapeWeight(20); // Eyebrow_L_Egao
        if (mv)
        {
            // An earned smile also switches blinking off, which would otherwise keep moving the
            // lids.
            Assert.Equal(100f, smile);
            Assert.Equal(100f, brows);
            Assert.False(stage.Controller._stageCharacter!._facialController!._autoBlink!._autoBlink);
        }
        else
        {
            Assert.Equal(0f, smile);
        }
        // Holds in both cases: the eye threshold does not depend on whether the smile was earned.
        Assert.All(stage.Facial._eyeLineControllers, e => Assert.Equal(1f, e._thresholdX));
        _ = facial;
    }

    [Fact]
    public void FenrilHeart_finish_with_a_low_score_only_stops_blinking()
    {
        var stage = new Stage(155);
        stage.AddPlay(mvMode: false);
        stage.Facial._autoBlink!.StartAutoBlink();
        stage.Script<FenrilHeart.Facial>();
        stage.Frames(2);
        // Bar 57 plus two quarters and two sixteenths of a measure is 57.625 measures, about 89.23
        // s at 155 bpm.
        var due = (57 + 2 * 0.25 + 2 * 0.0625) * 240 / 155;
        stage.SeekTo(due - 0.1);
        stage.PlayTo(due + 0.3);
        Assert.Empty(stage.Director._musicActions);
        Assert.False(stage.Facial._autoBlink!._autoBlink);
        Assert.All(Enumerable.Range(0, 22), i => Assert.True(stage.Face.GetBlendShapeWeight(i) < 20f, $"shape {i}"));
    }

    [Fact]
    public void Without_a_play_the_finish_cue_does_nothing()
    {
        var stage = new Stage(155);
        stage.Facial._autoBlink!.StartAutoBlink();
        stage.Script<FenrilHeart.Facial>();
        stage.Frames(2);
        // The same finish time as in the low-score test, but AddPlay was not called. The cue is
        // still used up, yet blinking goes on, whereas a low score stops it.
        stage.SeekTo((57 + 0.625) * 240 / 155 + 0.2);
        stage.Frames(1);
        Assert.Empty(stage.Director._musicActions);
        Assert.True(stage.Facial._autoBlink!._autoBlink);
    }
}
