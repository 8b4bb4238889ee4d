namespace Corvane.Engine;

/// <summary>
/// The per-frame steps a component type overrides. The world walks only the components that have
/// a step in its update and after-update phases: calling an empty one changes nothing, and most
/// components of a scene (renderers, lights, UI graphics) have none.
/// </summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Update = 1,
    AfterUpdate = 2,
}
