using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Stage.Viewer;

/// <summary>On phones, where a full-screen bloom costs too much, the viewer's camera goes without it.</summary>
public sealed class DanceViewerController : Component
{
    /// <summary>Whether this platform drops the bloom (Android only).</summary>
    public bool DropBloom = OperatingSystem.IsAndroid();

    protected override void OnStart()
    {
        if (!DropBloom || Camera.Main(World) is not { } camera) return;
        if (camera.GetComponent<Bloom>() is { } bloom) World.DestroyImmediate(bloom);
    }
}
