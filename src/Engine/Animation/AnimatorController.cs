namespace Corvane.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: layers of named states and the parameters
/// their transitions test. One controller may drive many animators; each keeps its own state.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorLayer> Layers { get; } = new();
    public Dictionary<string, AnimatorParameterType> Parameters { get; } = new(StringComparer.Ordinal);

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(name) { Weight = weight };
        Layers.Add(layer);
        return layer;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type)
    {
        Parameters[name] = type;
        return this;
    }

    /// <summary>A controller with one layer and one looping state per clip, named after the clips.</summary>
    public static AnimatorController FromClips(string name, IEnumerable<AnimationClip> clips)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        return controller;
    }

    internal IEnumerable<AnimationClip> Clips()
    {
        foreach (var layer in Layers)
            foreach (var state in layer.States)
                if (state.Clip is not null) yield return state.Clip;
    }
}
