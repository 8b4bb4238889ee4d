using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;

namespace Corvane.Game.Character;

/// <summary>
/// Shows the face material's blush value as the face's "Blush" blend shape (0–1 → 0–100 %):
/// the model draws the blush as a patch that the shape spreads over the cheeks.
/// </summary>
internal sealed class FaceBlushShape : Component
{
    public const string Property = "_Blush";

    internal int _shapeIndex = -1;
    private SkinnedMeshRenderer? _face;
    private Material? _material;

    protected override void OnStart()
    {
        _face = GetComponent<SkinnedMeshRenderer>();
        _material = GetComponent<MeshRenderer>()?.GetOwnMaterial(0);
        if (_shapeIndex < 0 && _face is not null) _shapeIndex = _face.GetBlendShapeIndex("Blush");
    }

    protected override void OnAfterUpdate()
    {
        if (_face is null || _material is null || _shapeIndex < 0) return;
        _face.SetBlendShapeWeight(_shapeIndex, Math.Clamp(_material.GetFloat(Property), 0f, 1f) * 100f);
    }
}
