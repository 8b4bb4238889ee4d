using Corvane.Engine;
using Corvane.Engine.UI;

namespace Corvane.Showcase;

/// <summary>Sweeps a filled image's amount from empty to full and back, so the fill methods can be seen moving.</summary>
public sealed class FillPulse : Component
{
    protected override void OnUpdate()
    {
        if (GameObject.GetComponent<Image>() is { } image)
            image.FillAmount = 0.5f + 0.5f * MathF.Sin((float)World.Time.Time * 1.3f);
    }
}
