using Corvane.Engine.Animation;

namespace Corvane.Game.Character;

/// <summary>
/// The character's animation state machines, built from the clips of her model. Every
/// controller has the state "song" (the dance that runs with the music), entered by itself
/// once the bool "start" is set, an idle it starts in, and the reactions as states the screens
/// jump to by name.
/// </summary>
public static class NelkaAnimatorControllers
{
    public const string SongState = "song";
    public const string StartParameter = "start";
    public const string IdleState = "idle";

    public const string SolvenneDance = "Dance_Solvenne";
    public const string FenrilHeartDance = "Dance_FenrilHeart";

    /// <summary>Idle, sleepy idle and reaction clips, as states named after the clips.</summary>
    public static readonly string[] ExtraClips = ["Idle_Title", "Idle_Sleepy", "React_Tap", "React_ResultGood", "React_ResultPoor", "React_GameOver"];

    public static AnimatorController Build(ModelAsset model, string danceClip)
    {
        var controller = new AnimatorController($"Nelka_{danceClip}")
            .AddParameter(StartParameter, AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState(IdleState, model.FindClip("Idle_Title"));
        layer.DefaultState = IdleState;
        var song = layer.AddState(SongState, model.FindClip(danceClip));
        song.Loop = true;
        foreach (var name in ExtraClips)
        {
            var clip = model.FindClip(name);
            if (clip is null) continue;
            var state = layer.AddState(name, clip);
            state.Loop = name.StartsWith("Idle", StringComparison.Ordinal);
        }
        layer.AddTransition(null, SongState, 0.2f, new AnimatorCondition(StartParameter, AnimatorConditionMode.If));
        return controller;
    }
}
