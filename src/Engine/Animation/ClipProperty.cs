namespace Corvane.Engine.Animation;

/// <summary>What an animation channel drives on its node.</summary>
public enum ClipProperty
{
    Translation,
    Rotation,
    Scale,
    /// <summary>The blend-shape weights of the node's mesh, in percent.</summary>
    Weights,
}
