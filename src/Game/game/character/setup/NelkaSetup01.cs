namespace Corvane.Game.Character.Setup;

/// <summary>Nelka in her stage idol outfit.</summary>
public sealed class NelkaSetup01 : CharacterSetupBase
{
}
