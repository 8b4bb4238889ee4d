using Corvane.Engine;

namespace Corvane.Game.Character.Setup;

/// <summary>Marks the root of a character model and says which costume it wears.</summary>
public abstract class CharacterSetupBase : Component
{
}
