/*
 * Chooses the matrix Camera.ProjectionMatrix builds and whether ScreenToWorldPoint's sideways
 * offsets grow with distance.
 */
namespace Corvane.Engine.Rendering;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
