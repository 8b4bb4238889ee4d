namespace Corvane.Engine.Rendering;

/// <summary>
/// A full-screen pass applied to the picture of the camera on the same object, in the order the
/// components were added. Quality levels switch them off one by one (or all, through
/// <see cref="RenderSettings.ImageEffects"/>); a camera without effects draws straight to its target.
/// </summary>
public abstract class ImageEffect : Component
{
}
