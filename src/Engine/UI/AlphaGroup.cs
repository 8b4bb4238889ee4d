namespace Corvane.Engine.UI;

/// <summary>
/// Fades a whole subtree: every graphic below draws with its alpha times <see cref="Alpha"/>.
/// With <see cref="BlocksHits"/> off (or <see cref="Interactable"/> off) nothing below takes pointer hits.
/// </summary>
public sealed class AlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksHits { get; set; } = true;
    public bool Interactable { get; set; } = true;
}
