using Corvane.Engine;

namespace Corvane.Game.Stage;

/// <summary>Marks the root of a stage element.</summary>
public sealed class StageController : Component
{
}
