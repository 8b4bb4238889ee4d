using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>Puts every renderer of the object and its children on a sorting layer with an order (transparent drawing order).</summary>
public sealed class SortingLayer : Component
{
    [SortingLayer] public string layerName = "Default";
    public int orderInLayer;

    protected override void OnCreate() => Apply();

    /// <summary>Applies the fields again after a change.</summary>
    public void Apply()
    {
        foreach (var r in GameObject.GetComponentsInChildren<Renderer>(true))
        {
            r.SortingLayer = layerName;
            r.SortingOrder = orderInLayer;
        }
    }
}
