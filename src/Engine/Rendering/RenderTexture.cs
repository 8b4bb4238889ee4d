namespace Corvane.Engine.Rendering;

/// <summary>
/// A texture a camera draws into (the stage monitors): materials and raw images can show it.
/// The renderer makes the GPU target on first use and remakes it when the size changes.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, Math.Max(1, width), Math.Max(1, height))
    {
    }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
