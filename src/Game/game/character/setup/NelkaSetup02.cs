namespace Corvane.Game.Character.Setup;

/// <summary>Nelka in her magical form.</summary>
public sealed class NelkaSetup02 : CharacterSetupBase
{
}
