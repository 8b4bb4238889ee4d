namespace Corvane.Engine.Animation;

/// <summary>Where a layer stands: its state, seconds into it and the same as a share of the clip.</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float Time, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
