/*
 * Blends the object's colour between two Rgba ends, looking the target up on each read and write,
 * with a Graphic winning over a Light.
 */
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tweening;

/// <summary>Animates the colour of the object's graphic, or of its light.</summary>
public sealed class ColorTween : Tweener<Rgba>
{
    public ColorTween()
    {
        From = Rgba.White;
        To = Rgba.White;
    }

    public override Rgba Value
    {
        get => GameObject.GetComponent<Graphic>()?.Color ?? GameObject.GetComponent<Light>()?.Color ?? Rgba.White;
        set
        {
            // With neither component, writes do nothing and reads give white.
            if (GameObject.GetComponent<Graphic>() is { } g) g.Color = value;
            else if (GameObject.GetComponent<Light>() is { } l) l.Color = value;
        }
    }

    protected override Rgba Lerp(Rgba from, Rgba to, float t) => Rgba.Lerp(from, to, t);
}
