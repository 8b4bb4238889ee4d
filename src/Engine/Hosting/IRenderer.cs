namespace Corvane.Engine;

/// <summary>
/// Draws a world into the current frame of the window host. The host opens the frame, clears it,
/// calls <see cref="Render"/> and presents it.
/// </summary>
public interface IRenderer : IDisposable
{
    /// <summary>Called once after the window and its GL context exist.</summary>
    void Initialize(World world);

    void Render(World world);
}
