using Corvane.Engine;
using Corvane.Engine.Rendering;

/// <summary>Makes its camera draw with a fixed shape (16:9 by default) whatever the window's.</summary>
public sealed class ForceAspectRatio : Component
{
    public float horizontal = 16f;
    public float vertical = 9f;

    protected override void OnUpdate()
    {
        if (GameObject.GetComponent<Camera>() is { } camera && vertical > 0) camera.AspectOverride = horizontal / vertical;
    }
}
