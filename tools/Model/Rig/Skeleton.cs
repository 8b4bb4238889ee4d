using System.Numerics;

namespace Corvane.Tools.Model.Rig;

/// <summary>
/// The character's rig. Model space: metres, +Y up, the character faces +Z, so her left is +X.
/// About 1.45 m tall, five heads.
/// </summary>
internal sealed class Skeleton
{
    private readonly List<Bone> _bones = [];
    private readonly Dictionary<string, Bone> _byName = [];

    public IReadOnlyList<Bone> Bones => _bones;

    public Bone this[string name] => _byName.TryGetValue(name, out var b)
        ? b
        : throw new KeyNotFoundException($"the rig has no bone named {name}");

    public int Id(string name) => this[name].Index;

    /// <summary>Upper-arm direction in the bind pose (an A pose, arms 50 degrees below level).</summary>
    public static Vector3 ArmDirection(float side) => Vector3.Normalize(new Vector3(side * 0.643f, -0.766f, 0));

    public const float UpperArmLength = 0.21f;
    public const float LowerArmLength = 0.19f;
    public const int TailBones = 4;

    public static Skeleton Create()
    {
        var s = new Skeleton();
        s.Add("Hips", null, new(0, 0.78f, 0));
        s.Add("Spine", "Hips", new(0, 0.88f, 0));
        s.Add("Chest", "Spine", new(0, 0.99f, 0));
        s.Add("Neck", "Chest", new(0, 1.10f, -0.005f));
        s.Add("Head", "Neck", new(0, 1.15f, 0));
        foreach (var (side, sign) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            s.Add(side + "Eye", "Head", new Character.EyeLayout(sign).Pivot);
        }
        foreach (var (side, sign) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            var shoulder = new Vector3(sign * 0.09f, 1.075f, -0.005f);
            var elbow = shoulder + ArmDirection(sign) * UpperArmLength;
            var wrist = elbow + ArmDirection(sign) * LowerArmLength;
            s.Add(side + "Shoulder", "Chest", new(sign * 0.025f, 1.07f, -0.005f));
            s.Add(side + "UpperArm", side + "Shoulder", shoulder);
            s.Add(side + "LowerArm", side + "UpperArm", elbow);
            s.Add(side + "Hand", side + "LowerArm", wrist);
        }
        foreach (var (side, sign) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            s.Add(side + "UpperLeg", "Hips", new(sign * 0.075f, 0.735f, 0));
            s.Add(side + "LowerLeg", side + "UpperLeg", new(sign * 0.078f, 0.405f, 0.005f));
            s.Add(side + "Foot", side + "LowerLeg", new(sign * 0.08f, 0.075f, -0.01f));
            s.Add(side + "Toes", side + "Foot", new(sign * 0.08f, 0.02f, 0.085f));
        }
        foreach (var (side, sign) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            var path = TailPath(sign);
            string parent = "Head";
            for (int i = 0; i < TailBones; i++)
            {
                string name = $"{side}Tail{i + 1}";
                s.Add(name, parent, path(TailJointParam(i)));
                parent = name;
            }
        }
        return s;
    }

    /// <summary>Where along the tail (0 root, 1 tip) joint i sits.</summary>
    public static float TailJointParam(int i) => i switch { 0 => 0.02f, 1 => 0.22f, 2 => 0.48f, _ => 0.72f };

    /// <summary>The centre line of a twin tail in the bind pose, from its root on the head to its tip.</summary>
    public static Func<float, Vector3> TailPath(float sign) => t =>
    {
        // A cubic Bezier: out of the side of the head, a little up and back, then hanging down.
        var p0 = new Vector3(sign * 0.105f, 1.365f, -0.055f);
        var p1 = new Vector3(sign * 0.21f, 1.41f, -0.09f);
        var p2 = new Vector3(sign * 0.25f, 1.03f, -0.12f);
        var p3 = new Vector3(sign * 0.2f, 0.62f, -0.11f);
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    };

    private void Add(string name, string? parent, Vector3 position)
    {
        var bone = new Bone(_bones.Count, name, parent is null ? -1 : this[parent].Index, position);
        _bones.Add(bone);
        _byName.Add(name, bone);
    }
}
