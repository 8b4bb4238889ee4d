using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Animation;

namespace Corvane.Bench.Character;

/// <summary>
/// The character's CPU work per frame with the real model (resources/Models/Nelka01.glb): the
/// animator's pose (a clip keying every bone), the IK pass (look-at and both hands), and the
/// skinning and blend shapes of every mesh, each changed every frame as in a dance.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmark
{
    private World _world = null!;
    private Animator _animator = null!;
    private SkinnedMeshRenderer[] _meshes = [];
    private SkinnedMeshRenderer _face = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        _world = new World(1);
        var asset = ModelLibrary.Load(_world.Resources, "Models/Nelka01");
        if (asset.IsPlaceholder) throw new InvalidOperationException("resources/Models/Nelka01.glb is needed");
        var root = ModelInstantiator.Instantiate(_world, asset);
        var clip = asset.Clips.FirstOrDefault(c => c.Name.StartsWith("Dance", StringComparison.Ordinal)) ?? SwayClip(asset);
        _animator = root.AddComponent<Animator>(a => a.Controller = AnimatorController.FromClips("bench", [clip]));
        // The meshes a close view draws: the full ones (the light stand-ins start switched off).
        _meshes = root.GetComponentsInChildren<SkinnedMeshRenderer>().Where(m => m.Enabled).ToArray();
        _face = _meshes.First(m => m.BlendShapeCount >= 22);
        _animator.SetLookAtWeight(1, 0.3f, 1, 1);
        _animator.SetLookAtPosition(new Vector3(0.5f, 1.4f, 3));
        _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1);
        _animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1);
        _world.Tick(1 / 60.0);
        Console.WriteLine($"// vertices {_meshes.Sum(m => m.Mesh.VertexCount)}, bones {_meshes.Max(m => m.Bones.Length)}, face shapes {_face.BlendShapeCount}");
    }

    [Benchmark(Description = "pose + IK")]
    public void Animate()
    {
        _frame++;
        _animator.SetIKPosition(AvatarIKGoal.LeftHand, new Vector3(0.3f, 1.1f + 0.1f * MathF.Sin(_frame * 0.1f), 0.2f));
        _animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(-0.3f, 1.1f, 0.2f + 0.1f * MathF.Cos(_frame * 0.1f)));
        _animator.Evaluate(1 / 60f);
    }

    [Benchmark(Description = "face shapes only (morph + skin of the face)")]
    public void FaceOnly()
    {
        _frame++;
        for (var i = 0; i < 22; i++) _face.SetBlendShapeWeight(i, 50 + 50 * MathF.Sin(_frame * 0.05f + i));
        _face.Deform();
    }

    [Benchmark(Description = "whole frame: pose + IK + face + skin all meshes")]
    public void Frame()
    {
        Animate();
        for (var i = 0; i < 22; i++) _face.SetBlendShapeWeight(i, 50 + 50 * MathF.Sin(_frame * 0.05f + i));
        foreach (var m in _meshes) m.Deform();
    }

    // A stand-in dance while the model has no clips: every bone sways a few degrees, 60 keys.
    private static AnimationClip SwayClip(ModelAsset asset)
    {
        var clip = new AnimationClip("Sway");
        foreach (var node in asset.Nodes.Where(n => n.Mesh < 0))
        {
            var ch = new ClipChannel { NodeName = node.Name, Property = ClipProperty.Rotation, Stride = 4, Times = new float[60], Values = new float[240] };
            for (var k = 0; k < 60; k++)
            {
                ch.Times[k] = k / 30f;
                var q = node.Rotation * Quaternion.CreateFromYawPitchRoll(0.1f * MathF.Sin(k * 0.2f), 0.05f * MathF.Cos(k * 0.3f), 0.05f * MathF.Sin(k * 0.1f));
                q = Quaternion.Normalize(q);
                ch.Values[k * 4] = q.X; ch.Values[k * 4 + 1] = q.Y; ch.Values[k * 4 + 2] = q.Z; ch.Values[k * 4 + 3] = q.W;
            }
            clip.Channels.Add(ch);
        }
        clip.RecalculateLength();
        return clip;
    }
}
