using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Game.Character;
using Corvane.Stage.Character;

namespace Corvane.Game.Tests.Character;

/// <summary>A face without a model: one object with a 23-shape mesh, the facial controller and the blink, stepped at 60 frames a second.</summary>
internal sealed class FaceRig
{
    public const double Frame = 1 / 60.0;

    public FaceRig(int seed = 1, bool blink = true)
    {
        World = new World(seed);
        var obj = World.CreateObject("Nelka");
        var mesh = new MeshData { Positions = [Vector3.Zero] };
        for (var i = 0; i < 23; i++) mesh.MorphTargets.Add(new MorphTarget { Name = $"s{i}" });
        Mesh = obj.AddComponent<SkinnedMeshRenderer>(r => r.Setup(mesh, [], [], []));
        Blink = obj.AddComponent<AutoBlink>(b => b._autoBlink = blink);
        Facial = obj.AddComponent<FacialController>(f =>
        {
            f._target = Mesh;
            f._autoBlink = Blink;
        });
    }

    public World World { get; }
    public SkinnedMeshRenderer Mesh { get; }
    public AutoBlink Blink { get; }
    public FacialController Facial { get; }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Tick(Frame);
    }

    public void Seconds(double s) => Frames((int)Math.Round(s / Frame));

    /// <summary>Mouth weights A, I, U, E, O, Kanashiii, Egao01, Egao02 (mesh 4–11).</summary>
    public float[] Mouth() => Enumerable.Range(4, 8).Select(Mesh.GetBlendShapeWeight).ToArray();

    /// <summary>All 22 controlled weights, mesh order.</summary>
    public float[] All() => Enumerable.Range(0, 22).Select(Mesh.GetBlendShapeWeight).ToArray();
}
