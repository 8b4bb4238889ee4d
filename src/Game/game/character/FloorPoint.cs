using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Character;

/// <summary>
/// A point on the floor under the hips (their rest height below them), which rises only when
/// she jumps: the blob shadow follows it and shrinks as it rises.
/// </summary>
internal sealed class FloorPoint : Component
{
    internal Transform? _hips;
    internal float _restHeight;

    protected override void OnAfterUpdate()
    {
        if (_hips is not null) Transform.Position = _hips.Position - new Vector3(0, _restHeight, 0);
    }
}
