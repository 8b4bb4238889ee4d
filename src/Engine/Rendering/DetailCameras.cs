namespace Corvane.Engine.Rendering;

/// <summary>
/// Which cameras draw a renderer that is one of a model's two levels of detail, when two cameras
/// show the model at different sizes at once (see <see cref="Camera.PrefersLightModels"/>).
/// </summary>
public enum DetailCameras
{
    /// <summary>Every camera whose layers hold it.</summary>
    All,

    /// <summary>Only cameras that do not prefer light models: the full mesh while a small picture takes the light one.</summary>
    Full,

    /// <summary>Only cameras that prefer light models.</summary>
    Light,
}
