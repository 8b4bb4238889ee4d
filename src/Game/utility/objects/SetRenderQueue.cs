using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>Gives the material of this object's renderer (or of every renderer below, with <see cref="_changeChild"/>) a draw queue; -1 means the shader's own.</summary>
public sealed class SetRenderQueue : Component
{
    public int _renderQueue = -1;
    public bool _changeChild;

    protected override void OnStart() => Apply();

    public void Set(int queue, bool changeChild = true)
    {
        _renderQueue = queue;
        _changeChild = changeChild;
        Apply();
    }

    private void Apply()
    {
        var renderers = _changeChild ? GameObject.GetComponentsInChildren<Renderer>() : GameObject.GetComponents<Renderer>();
        foreach (var r in renderers)
            for (var i = 0; i < r.Materials.Count; i++)
                r.GetOwnMaterial(i)!.RenderQueue = _renderQueue < 0 ? null : _renderQueue;
    }
}
