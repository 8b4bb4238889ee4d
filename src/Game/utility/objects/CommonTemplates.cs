using Corvane.Engine;

namespace Utility.Objects;

/// <summary>Shared templates, such as the on-screen frame-rate display, shown on demand.</summary>
public sealed class CommonTemplates : SingletonComponent<CommonTemplates>
{
    public Template? _fpsTemplate;

    public FpsChecker? _fpsChecker { get; set; }

    protected override void OnStart() => World.Screen.TargetFrameRate = 60;

    public void ShowFps(bool show)
    {
        if (show && _fpsChecker is null && _fpsTemplate is not null)
        {
            var made = World.Instantiate(_fpsTemplate, Transform);
            _fpsChecker = made.GetComponentInChildren<FpsChecker>(includeInactive: true);
        }
        // Hiding a display that was never made does nothing.
        _fpsChecker?.GameObject.SetActive(show);
    }
}
