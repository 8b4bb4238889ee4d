using Corvane.Engine;

namespace Corvane.Game.FenrilHeart;

/// <summary>Marks the objects of the FenrilHeart stage set.</summary>
public sealed class StageObjects : Component
{
}
