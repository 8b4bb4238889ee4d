using Corvane.Engine;

namespace Corvane.Game.Solvenne;

/// <summary>Marks the objects of the Solvenne stage set.</summary>
public sealed class StageObjects : Component
{
}
