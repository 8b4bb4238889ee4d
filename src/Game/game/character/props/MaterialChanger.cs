using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Stage;

/// <summary>Cycles a mesh through its materials in step with the music (one every 6.857 s), a number of passes, then keeps the last.</summary>
public sealed class MaterialChanger : Component
{
    public Material[] _materials = [];
    public int _loopNum = 10;

    protected override void OnStart() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var renderer = GetComponent<MeshRenderer>();
        // One wait for every change, made before the song: it holds only its length, and a new one
        // would be garbage each time.
        var change = new WaitSeconds(6.857142f);
        yield return new WaitSeconds(1.7f);
        for (var pass = 0; pass < _loopNum; pass++)
            foreach (var material in _materials)
            {
                if (renderer is not null) renderer.Material = material;
                yield return change;
            }
    }
}
