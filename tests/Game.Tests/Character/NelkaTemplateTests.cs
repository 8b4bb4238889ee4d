/*
 * Builds the character from its registered templates and checks the parts working together: the
 * rig, face, dance, shadow, blush and gaze. Each test registers the templates in a new world,
 * instantiates a prefab, and ticks at 60 frames a second before reading blend shape weights. The
 * tests share no world, so their order does not matter. One test runs without model files to show
 * that the character's components still work then.
 */
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Game.Character.Setup;
using Corvane.Stage.Character;

namespace Corvane.Game.Tests.Character;

/// <summary>The shipped character models through their templates, on a headless world.</summary>
public sealed class NelkaTemplateTests
{
    /// <summary>
    /// The position in this list is the mesh index that the code uses for the shape: lids 0 to 3,
    /// mouth 4 to 11, brows 12 to 21. A model exported in another order would move the wrong parts
    /// of the face, so the names are compared in sequence.
    /// </summary>
    private static readonly string[] FaceShapes =
    [
        "Eye_Toziru_L", "Eye_Toziru_R", "Eye_Egao_L", "Eye_Egao_R", "A", "I", "U", "E", "O", "Kanashiii", "Egao01", "Egao02",
        "Eyebrow_L_Down", "Eyebrow_R_Down", "Eyebrow_L_Up", "Eyebrow_R_Up", "Eyebrow_L_Kanasii", "Eyebrow_R_Kanasii",
        "Eyebrow_L_Ikari", "Eyebrow_R_Ikari", "Eyebrow_L_Egao", "Eyebrow_R_Egao",
    ];

    [Theory]
    [InlineData("Nelka01")]
    [InlineData("Nelka02")]
    public void The_template_builds_the_rigged_character_with_face_clips_gaze_and_shadow(string model)
    {
        var world = new World(1);
        NelkaTemplates.Register(world);
        var nelka = world.Instantiate($"Prefabs/{model}")!;
        Assert.Equal(model, nelka.Name);

        var character = nelka.GetComponent<StageCharacter>()!;
        var face = nelka.Transform.FindDeep(NelkaTemplates.FaceMesh)!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(FaceShapes, Enumerable.Range(0, 22).Select(face.GetBlendShapeName));
        Assert.Same(nelka.GetComponent<FacialController>(), character._facialController);
        Assert.NotEmpty(character._lookPositions);
        Assert.NotNull(character._shadow);
        Assert.Equal(2, nelka.GetComponentsInChildren<EyeLineController>().Count);
        Assert.NotNull(model == "Nelka01" ? nelka.GetComponent<NelkaSetup01>() : nelka.GetComponent<NelkaSetup02>());

        var animator = nelka.GetComponent<Animator>()!;
        // Looks for each extra clip by name among the states of the first layer, so a clip missing
        // from the controller is caught here rather than when it is played.
        foreach (var clip in NelkaAnimatorControllers.ExtraClips)
            Assert.Contains(animator.Controller!.Layers[0].States, s => s.Name == clip);
        animator.SetBool(NelkaAnimatorControllers.StartParameter, true);
        var facial = character._facialController!;
        // Two seconds in all. The syllable comes halfway, while the dance is already running, so
        // the full weight on shape 4 also shows that the clip does not override the mouth.
        for (var i = 0; i < 120; i++)
        {
            if (i == 60) facial.Speak("あ");
            world.Tick(1 / 60.0);
        }
        Assert.Equal(NelkaAnimatorControllers.SongState, animator.GetCurrentStateInfo(0).Name);
        Assert.True(animator.GetCurrentStateInfo(0).Length > 30f, "the dance clip is loaded");
        Assert.Equal(100f, face.GetBlendShapeWeight(4));
        // The shadow lies on the floor under her hips.
        var hips = nelka.Transform.FindDeep("Hips")!.Position;
        var shadow = character._shadow!.Transform.Position;
        Assert.Equal(hips.X, shadow.X, 3);
        Assert.Equal(0.01f, shadow.Y, 3);
    }

    [Fact]
    public void A_missing_model_file_leaves_a_placeholder_character_that_still_runs()
    {
        // An empty folder as the resource root makes sure no model file can be found.
        var dir = Directory.CreateTempSubdirectory("nomodel");
        try
        {
            var world = new World(1, new ResourceLocator(dir.FullName));
            NelkaTemplates.Register(world);
            var nelka = world.Instantiate("Prefabs/Nelka01")!;
            var facial = nelka.GetComponent<FacialController>()!;
            for (var i = 0; i < 30; i++) world.Tick(1 / 60.0);
            facial.Speak("か");
            facial.ChangeEye(EyeType.Wink_L, 0.05f, 0.1f);
            for (var i = 0; i < 30; i++) world.Tick(1 / 60.0);
            // A range of 100 means that the left lid reads as fully open.
            Assert.Equal(0f, facial.GetEyeLineMaxRange(Side.Left) - 100f);
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            dir.Delete(recursive: true);
        }
    }
}

public sealed class BlushTests
{
    [Fact]
    public void A_blush_fades_in_to_its_value_and_back_after_its_duration_and_a_second_restarts_from_zero()
    {
        var world = new World(1);
        NelkaTemplates.Register(world);
        var nelka = world.Instantiate("Prefabs/Nelka01")!;
        var facial = nelka.GetComponent<FacialController>()!;
        var face = nelka.Transform.FindDeep(NelkaTemplates.FaceMesh)!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        // Found by name because the blush is not among the 22 shapes that the expressions use by
        // fixed index.
        var blush = face.GetBlendShapeIndex("Blush");
        void Frames(int n) { for (var i = 0; i < n; i++) world.Tick(1 / 60.0); }

        Frames(2);
        Assert.Equal(0f, face.GetBlendShapeWeight(blush));
        // The arguments are strength, fade time and the delay until it reverses. 0.5 becomes a
        // weight of 50, reached in 1 s, so after 30 frames it should be near 25.
        facial.Blush(0.5f, 1f, 2.8f);
        Frames(30);
        Assert.InRange(face.GetBlendShapeWeight(blush), 20f, 30f);
        Frames(40);
        Assert.Equal(50f, face.GetBlendShapeWeight(blush), 1);
        facial.Blush(0.3f, 0.5f, 5f); // restarts from 0 before the first has faded back
        Frames(1);
        Assert.InRange(face.GetBlendShapeWeight(blush), 0f, 2f);
        Frames(60); // 1.7 s after the first blush: the first one's reverse has not come yet
        Assert.Equal(30f, face.GetBlendShapeWeight(blush), 1);
        Frames(90); // the first blush's reverse (2.8 s after it) fades the second one out
        Assert.InRange(face.GetBlendShapeWeight(blush), 0f, 29f);
        // Only 211 frames, about 3.5 s, have passed since the second blush, whose own reverse is
        // due after 5 s. The 0 therefore comes from the first blush's reverse: a second call does
        // not cancel it.
        Frames(60);
        Assert.Equal(0f, face.GetBlendShapeWeight(blush));
    }
}

/// <summary>The gaze of the shipped character against her eyelids, with the dance clip running.</summary>
public sealed class NelkaGazeTests
{
    /// <summary>
    /// The flags follow from the lid shapes: Close raises 0 and 1, EgaoClose raises 2 and 3, and
    /// each wink raises only its own side's shape. The eye that stays open shows that the two sides
    /// are limited separately.
    /// </summary>
    [Theory]
    [InlineData(EyeType.Close, true, true)]
    [InlineData(EyeType.EgaoClose, true, true)]
    [InlineData(EyeType.Wink_R, false, true)]
    [InlineData(EyeType.Wink_L, true, false)]
    public void Closed_lids_hold_the_eyeballs_still_while_she_dances_and_open_ones_follow_the_camera(EyeType eyes, bool leftShut, bool rightShut)
    {
        var world = new World(1);
        NelkaTemplates.Register(world);
        var nelka = world.Instantiate("Prefabs/Nelka01")!;
        // A camera to her side and above: open eyes turn well away from straight ahead.
        var cam = world.CreateObject("MainCamera");
        cam.Tag = Corvane.Engine.Rendering.Camera.MainTag;
        cam.Transform.Position = new System.Numerics.Vector3(2.5f, 2.2f, 2.5f);
        cam.Transform.LookAt(new System.Numerics.Vector3(0, 1.3f, 0));
        cam.AddComponent<Corvane.Engine.Rendering.Camera>();
        nelka.GetComponent<Animator>()!.SetBool(NelkaAnimatorControllers.StartParameter, true);
        var facial = nelka.GetComponent<FacialController>()!;
        // A random blink would also hold the eyes still, so the lids may change only through
        // ChangeEye.
        nelka.GetComponent<AutoBlink>()!._autoBlink = false;
        SkinnedMeshRenderer Eye(string name) => nelka.Transform.FindDeep(name)!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        var left = Eye(NelkaTemplates.LeftEyeball);
        var right = Eye(NelkaTemplates.RightEyeball);
        // The largest of the eyeball's four look shapes, so 0 means that the eye is not turned in
        // any direction.
        static float Look(SkinnedMeshRenderer eye) => Enumerable.Range(0, 4).Max(eye.GetBlendShapeWeight);
        void Frames(int n) { for (var i = 0; i < n; i++) world.Tick(1 / 60.0); }

        Frames(90);
        Assert.True(Look(left) > 5f && Look(right) > 5f, "open eyes look at the camera");

        // No blend time, and a hold of 100 s that far outlasts the two seconds checked below.
        // Three frames are allowed for it to take effect.
        facial.ChangeEye(eyes, 0f, 100f);
        Frames(3);
        // Checks each frame rather than only the last, since a lid that let the eye slip for one
        // frame during the dance would otherwise go unseen.
        for (var i = 0; i < 120; i++)
        {
            world.Tick(1 / 60.0);
            if (leftShut) Assert.Equal(0f, Look(left));
            if (rightShut) Assert.Equal(0f, Look(right));
        }
        if (!leftShut) Assert.True(Look(left) > 5f, "the open left eye keeps looking");
        if (!rightShut) Assert.True(Look(right) > 5f, "the open right eye keeps looking");
    }
}
