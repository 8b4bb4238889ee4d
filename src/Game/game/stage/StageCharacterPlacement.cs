/*
 * Puts the song's character on the stage in one pass: a named holder, the model loaded into its
 * controller, then the dance, lip-sync and expression scripts, which all share that controller.
 * Add must run after the root has its StageDirector, or the director is never given the
 * controller. It must also run before StageCameraRig.Build, which finds the holder by name and
 * takes its position as the camera mark.
 */
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Libraries;
using Corvane.Stage.Character;

namespace Corvane.Game.Stage;

/// <summary>The character on a song's stage, with the song's dance, lip-sync and expression scripts.</summary>
internal static class StageCharacterPlacement
{
    public static void Add(GameObject root, Chart chart)
    {
        var world = root.World;
        // Downstage centre, facing the audience.
        var holder = world.CreateObject("StageCharacterController", root.Transform);
        holder.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 3f);
        var controller = holder.AddComponent<StageCharacterController>(c => c._lightWhenSmall = true);
        var model = chart.ToCharaModel();
        controller.LoadCharacter(model);
        controller.InstantiateCharacter(false);
        // Each dance clip follows its song's form from the first bar: clip time is song time.
        if (controller._stageCharacter?._stageAnimator is { } dancer) dancer._adjustMeasure = 0f;
        // StageDirector._nelka reads her animator through this field; without it her dance would
        // not be started or realigned with the song.
        if (root.GetComponent<StageDirector>() is { } director) director._stageCharacterController = controller;

        // Any chart but FenrilHeart falls to the Solvenne dance, whereas the scripts below need an
        // exact match.
        var dance = chart == Chart.FenrilHeart ? NelkaAnimatorControllers.FenrilHeartDance : NelkaAnimatorControllers.SolvenneDance;
        var songController = NelkaAnimatorControllers.Build(ModelLibrary.Load(world.Resources, $"Models/{model}"), dance);
        holder.AddComponent<StageNelkaHelper>(h =>
        {
            h._stageCharacterController = controller;
            // Holds the chosen song's controller, FenrilHeart's too, despite the field's name.
            h.solvenneAnimatorController = songController;
        });

        var scripts = world.CreateObject("CharacterDirection", root.Transform);
        if (chart == Chart.FenrilHeart)
        {
            scripts.AddComponent<FenrilHeart.LipSync>(s => s._stageCharacterController = controller);
            scripts.AddComponent<FenrilHeart.Facial>(s => s._stageCharacterController = controller);
        }
        else if (chart == Chart.Solvenne)
        {
            scripts.AddComponent<Solvenne.LipSync>(s => s._stageCharacterController = controller);
            scripts.AddComponent<Solvenne.Facial>(s => s._stageCharacterController = controller);
        }
    }
}
