using System.Numerics;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// A simple trailing spring for one twin tail: its joints are particles pulled towards where the
/// animated head would carry them, with inertia, damping, fixed segment lengths and a few body
/// spheres to stay out of. Each step's particle positions become the tail bones' rotations.
/// </summary>
internal sealed class TailSpring
{
    private const float Stiffness = 110f;   // per second squared: how hard the tail returns to its rest shape
    private const float Damping = 6f;    // per second
    private const float Gravity = 1.5f;    // metres per second squared, a light sag while moving
    private static readonly float MaxBendCos = MathF.Cos(45 * MathF.PI / 180);

    private readonly Skeleton _sk;
    private readonly int[] _bones;
    private readonly Vector3[] _bindPoints;
    private readonly float[] _lengths;
    private Vector3[] _pos = [];
    private Vector3[] _prev = [];

    public TailSpring(Skeleton skeleton, float side)
    {
        _sk = skeleton;
        string n = side > 0 ? "Left" : "Right";
        _bones = Enumerable.Range(1, Skeleton.TailBones).Select(i => skeleton.Id($"{n}Tail{i}")).ToArray();
        var tip = Skeleton.TailPath(side)(1f);
        _bindPoints = _bones.Select(b => skeleton.Bones[b].BindPosition).Append(tip).ToArray();
        _lengths = Enumerable.Range(0, _bones.Length).Select(i => Vector3.Distance(_bindPoints[i], _bindPoints[i + 1])).ToArray();
    }

    /// <summary>Where the head would carry each tail point if the tail were stiff.</summary>
    private Vector3[] Rest(PosedSkeleton pose)
    {
        int head = _sk.Id("Head");
        var headBind = _sk.Bones[head].BindPosition;
        return _bindPoints.Select(p => pose.WorldPosition[head] + Vector3.Transform(p - headBind, pose.WorldRotation[head])).ToArray();
    }

    public void Reset(PosedSkeleton pose)
    {
        _pos = Rest(pose);
        _prev = (Vector3[])_pos.Clone();
    }

    public void Step(PosedSkeleton pose, float dt)
    {
        var rest = Rest(pose);
        _pos[0] = rest[0];
        _prev[0] = rest[0];
        for (int i = 1; i < _pos.Length; i++)
        {
            var velocity = (_pos[i] - _prev[i]) * (1 - Damping * dt);
            var accel = (rest[i] - _pos[i]) * Stiffness * (i / (float)(_pos.Length - 1) * 0.4f + 0.6f) + new Vector3(0, -Gravity, 0);
            _prev[i] = _pos[i];
            _pos[i] += velocity + accel * dt * dt;
        }
        for (int iter = 0; iter < 3; iter++)
        {
            for (int i = 1; i < _pos.Length; i++)
            {
                var d = _pos[i] - _pos[i - 1];
                // A tail swings, it does not fold: keep each segment within a cone around its rest direction.
                var restDir = Vector3.Normalize(rest[i] - rest[i - 1]);
                float len = d.Length();
                if (len < 1e-6f) d = restDir;
                else
                {
                    d /= len;
                    float cos = Vector3.Dot(d, restDir);
                    if (cos < MaxBendCos)
                    {
                        var side = d - restDir * cos;
                        side = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
                        d = restDir * MaxBendCos + side * MathF.Sqrt(1 - MaxBendCos * MaxBendCos);
                    }
                }
                _pos[i] = _pos[i - 1] + d * _lengths[i - 1];
                Collide(pose, i);
            }
        }
    }

    private void Collide(PosedSkeleton pose, int i)
    {
        var spheres = new (string Bone, Vector3 Offset, float Radius)[]
        {
            ("Head", new Vector3(0, 0.14f, 0), 0.16f),
            ("Chest", new Vector3(0, 0.02f, 0), 0.15f),
            ("Hips", new Vector3(0, -0.05f, 0), 0.2f),
        };
        foreach (var (bone, offset, radius) in spheres)
        {
            int b = _sk.Id(bone);
            var c = pose.WorldPosition[b] + Vector3.Transform(offset, pose.WorldRotation[b]);
            var d = _pos[i] - c;
            float len = d.Length();
            if (len < radius && len > 1e-6f) _pos[i] = c + d * (radius / len);
        }
    }

    /// <summary>Writes the tail bones' local rotations for the current particle positions.</summary>
    public void Apply(PosedSkeleton pose)
    {
        int head = _sk.Id("Head");
        var parentRot = pose.WorldRotation[head];
        var headRot = parentRot;
        for (int i = 0; i < _bones.Length; i++)
        {
            var restDir = Vector3.Transform(_bindPoints[i + 1] - _bindPoints[i], headRot);
            var world = Rotations.FromTo(restDir, _pos[i + 1] - _pos[i]) * headRot;
            pose.Local[_bones[i]] = Quaternion.Normalize(Quaternion.Inverse(parentRot) * world);
            pose.WorldRotation[_bones[i]] = world;
            parentRot = world;
        }
    }
}
