/*
 * Builds a coloured body mesh with bone weights from a skeleton, an outfit and a detail level.
 * Build creates one builder and runs the part methods, each appending tubes or ellipsoids to the
 * same mesh, before it hands that mesh to CostumeBuilder. The tube callbacks work out position,
 * outward direction, colour and weights of a point together, from bind positions and fixed
 * measures. Their rows carry two values, At for shape and weights and ColourAt for colour, so a
 * colour edge can be set apart from the vertex position. Boot also edits its vertices after adding
 * them, and finds them by counting back from the end of the mesh.
 */
using System.Numerics;
using Corvane.Tools.Model.Geometry;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// Builds the body with its costume colours painted on: torso, neck, arms with hands, legs with
/// boots. Limbs are lofted along their bones and blend their weights smoothly over each joint.
/// </summary>
internal sealed class BodyBuilder
{
    private readonly MeshBuilder _mesh;
    private readonly Skeleton _sk;
    private readonly Outfit _outfit;
    private readonly Detail _detail;

    private BodyBuilder(Skeleton skeleton, Outfit outfit, MeshBuilder mesh, Detail detail)
    {
        _sk = skeleton;
        _outfit = outfit;
        _mesh = mesh;
        _detail = detail;
    }

    public static MeshBuilder Build(Skeleton skeleton, Outfit outfit, Detail detail, string name = "Body")
    {
        var b = new BodyBuilder(skeleton, outfit, new MeshBuilder(name), detail);
        b.Torso();
        b.Neck();
        foreach (float sign in new[] { 1f, -1f })
        {
            b.Arm(sign);
            b.Hand(sign);
            b.Leg(sign);
            b.Boot(sign);
        }
        CostumeBuilder.Build(b._mesh, skeleton, outfit, detail);
        return b._mesh;
    }

    private int Id(string name) => _sk.Id(name);

    /// <summary>
    /// Bone names are this word plus the part, such as LeftHand. A sign of 0 would give Right, so
    /// TorsoWeights turns 0 into 1 before asking.
    /// </summary>
    private static string Side(float sign) => sign > 0 ? "Left" : "Right";

    // Torso cross-sections: height, half width, half depth, forward shift.
    private static readonly (float Y, float A, float B, float Z)[] Sections =
    [
        (0.690f, 0.080f, 0.066f, 0.000f),
        (0.715f, 0.112f, 0.080f, -0.002f),
        (0.760f, 0.126f, 0.086f, -0.005f),
        (0.820f, 0.106f, 0.075f, 0.000f),
        (0.870f, 0.088f, 0.066f, 0.002f),
        (0.930f, 0.097f, 0.070f, 0.006f),
        (0.980f, 0.106f, 0.078f, 0.010f),
        (1.030f, 0.110f, 0.072f, 0.004f),
        (1.065f, 0.108f, 0.060f, -0.004f),
        (1.095f, 0.072f, 0.048f, -0.005f),
        (1.120f, 0.036f, 0.033f, -0.005f),
    ];

    /// <summary>
    /// Clamps to the first and last section outside the table and otherwise takes the first segment
    /// whose upper end is not below y, so the heights in Sections must rise from entry to entry. At
    /// y = 0.79 the segment is 0.760 to 0.820, t is 0.5, and the half width comes out as 0.118,
    /// where a straight line would give 0.116.
    /// </summary>
    private static (float A, float B, float Z) SectionAt(float y)
    {
        var s = Sections;
        if (y <= s[0].Y) return (s[0].A, s[0].B, s[0].Z);
        for (int i = 0; i < s.Length - 1; i++)
        {
            if (y > s[i + 1].Y) continue;
            float t = (y - s[i].Y) / (s[i + 1].Y - s[i].Y);
            // The curve needs a neighbour on each side, so at the first and last segment the end
            // entry is used twice instead of reading outside the array.
            var p0 = s[Math.Max(0, i - 1)];
            var p3 = s[Math.Min(s.Length - 1, i + 2)];
            return (CatmullRom(p0.A, s[i].A, s[i + 1].A, p3.A, t), CatmullRom(p0.B, s[i].B, s[i + 1].B, p3.B, t),
                CatmullRom(p0.Z, s[i].Z, s[i + 1].Z, p3.Z, t));
        }
        return (s[^1].A, s[^1].B, s[^1].Z);
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1, so the torso passes through the table entries; p0 and p3
    /// only shape the curve between them.
    /// </summary>
    private static float CatmullRom(float p0, float p1, float p2, float p3, float t)
        => 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (-p0 + 3 * p1 - 3 * p2 + p3) * t * t * t);

    /// <summary>A point on the torso surface at height y and angle theta (0 = front, towards her left).</summary>
    public static Vector3 TorsoPoint(float y, float theta, float grow = 0)
    {
        // A quarter turn of theta points along +x. The factor sq is 1 at the front, back and sides
        // and peaks at 1.06 on the diagonals. As grow is added to both half axes, a caller can get
        // a larger shell around the same body: 0.01 moves the front point 0.01 forward.
        var (a, b, z) = SectionAt(y);
        float sx = MathF.Sin(theta), cz = MathF.Cos(theta);
        // A little squarer than an ellipse, and a modest bust at the front.
        float sq = 1 + 0.06f * MathF.Pow(MathF.Sin(2 * theta), 2);
        // The last factor is zero from the sides round to the back, and the absolute value of sx
        // gives the same shape left and right.
        float bust = 0.013f * Smooth.Bump((y - 0.978f) / 0.05f) * Smooth.Bump((MathF.Abs(sx) * a - 0.048f) / 0.045f) * MathF.Max(0, cz);
        return new Vector3(sx * (a * sq + grow), y, cz * (b * sq + grow) + z + bust);
    }

    /// <summary>
    /// Shares the weight among hips, spine and chest by height, then gives part of it to the
    /// shoulder and arm near the top or to the upper leg near the bottom. Each of these steps
    /// scales the existing entries by one minus the share it adds, which keeps the sum unchanged.
    /// </summary>
    private BoneWeights TorsoWeights(Vector3 p)
    {
        int hips = Id("Hips"), spine = Id("Spine"), chest = Id("Chest");
        float toSpine = Smooth.Step(0.8f, 0.9f, p.Y);
        // This range starts where the one above ends. If they overlapped and both gave 0.5, the
        // three shares would be 0.5, 0.25 and 0.5, which add up to 1.25.
        float toChest = Smooth.Step(0.9f, 0.99f, p.Y);
        var list = new List<(int, float)>
        {
            (hips, 1 - toSpine),
            (spine, toSpine * (1 - toChest)),
            (chest, toChest),
        };
        float ax = MathF.Abs(p.X);
        string side = Side(MathF.Sign(p.X) == 0 ? 1 : MathF.Sign(p.X));
        float shoulder = Smooth.Step(0.045f, 0.1f, ax) * Smooth.Step(1.0f, 1.07f, p.Y);
        if (shoulder > 0)
        {
            // The factor 0.6 leaves part of the share with the shoulder bone: a full step splits
            // it 0.4 to the shoulder and 0.6 to the upper arm.
            float arm = Smooth.Step(0.085f, 0.115f, ax) * 0.6f;
            for (int i = 0; i < list.Count; i++) list[i] = (list[i].Item1, list[i].Item2 * (1 - shoulder));
            list.Add((Id(side + "Shoulder"), shoulder * (1 - arm)));
            list.Add((Id(side + "UpperArm"), shoulder * arm));
        }
        // The edges run downwards, from 0.75 to 0.69, so the share grows towards the bottom of the
        // torso, and the factor 0.7 keeps some weight on the hips.
        float leg = Smooth.Step(0.75f, 0.69f, p.Y) * Smooth.Step(0.0f, 0.07f, ax) * 0.7f;
        if (leg > 0)
        {
            for (int i = 0; i < list.Count; i++) list[i] = (list[i].Item1, list[i].Item2 * (1 - leg));
            list.Add((Id(side + "UpperLeg"), leg));
        }
        return BoneWeights.From(list);
    }

    private void Torso()
    {
        int cols = _detail.Of(22);
        // The heights from 0.858 to 0.946 are the colour edges tested in TorsoColour, so change
        // both places together.
        var rows = RowSpacing.Make(Sections[0].Y, Sections[^1].Y, _detail.Of(16), 0.858f, 0.886f, 0.934f, 0.946f, 1.03f);
        Surface.Tube(_mesh, rows.Length, cols, (r, c) =>
        {
            float y = rows[r].At;
            float theta = MathF.Tau * c / cols;
            var p = TorsoPoint(y, theta);
            var centre = new Vector3(0, y, SectionAt(y).Z);
            return new SurfacePoint(p, p - centre, TorsoColour(TorsoPoint(rows[r].ColourAt, theta), theta), TorsoWeights(p));
        }, capStart: true);
    }

    /// <summary>
    /// The first match wins, from the neckline down, so the band at 0.934 to 0.946 crosses the
    /// front panel instead of being hidden by it. From the sides round to the back, front is 0 and
    /// top is 1.052; towards the front the 0.01 rise fades and the Bump term shapes the edge.
    /// </summary>
    private Vector4 TorsoColour(Vector3 p, float theta)
    {
        float front = MathF.Max(0, MathF.Cos(theta));
        float top = 1.042f - 0.012f * Smooth.Bump(p.X / 0.035f) * front + 0.01f * (1 - front);
        if (p.Y > top) return Outfit.Skin;
        if (p.Y > top - 0.009f) return _outfit.Frill;
        if (p.Y > 0.858f && p.Y < 0.886f) return _outfit.Trim;
        // A band under the bust, and a panel down the front under the chest bow.
        if (p.Y > 0.934f && p.Y < 0.946f) return _outfit.Stars ? _outfit.Trim : _outfit.Accent;
        bool panel = MathF.Abs(p.X) < 0.03f && front > 0.5f && p.Y > 0.886f;
        if (panel) return _outfit.Accent;
        return _outfit.Main;
    }

    private void Neck()
    {
        int cols = _detail.Of(12);
        int chest = Id("Chest"), neck = Id("Neck"), head = Id("Head");
        // The neck starts at 1.085, below the top of the torso at 1.120, so the two tubes overlap
        // and leave no gap. The last two heights are the edges of the coloured band below, 1.125
        // plus and minus 0.007.
        var rows = RowSpacing.Make(1.085f, 1.205f, _detail.Of(6), 1.118f, 1.132f);
        Surface.Tube(_mesh, rows.Length, cols, (r, c) =>
        {
            float y = rows[r].At, cy = rows[r].ColourAt;
            float t = (y - 1.085f) / 0.12f;
            float theta = MathF.Tau * c / cols;
            float rad = 0.030f - 0.002f * t;
            var centre = new Vector3(0, y, -0.008f + 0.01f * t);
            var p = centre + new Vector3(MathF.Sin(theta) * rad, 0, MathF.Cos(theta) * rad * 0.95f);
            var w = y < 1.105f ? BoneWeights.Blend(chest, neck, Smooth.Step(1.085f, 1.12f, y))
                : BoneWeights.Blend(neck, head, Smooth.Step(1.14f, 1.185f, y));
            var colour = Outfit.Skin;
            if (MathF.Abs(cy - 1.125f) < 0.007f) colour = _outfit.Cape ? _outfit.Trim : _outfit.Ribbon;
            return new SurfacePoint(p, p - centre, colour, w);
        });
    }

    /// <summary>
    /// Places the rings on one straight line from the shoulder joint, with d as the distance along
    /// it. ArmDirection and the two length constants must therefore agree with the bind position of
    /// the hand bone, or the sleeve end and the hand, which starts from that bone, would not meet.
    /// </summary>
    private void Arm(float sign)
    {
        string side = Side(sign);
        var shoulder = _sk[side + "UpperArm"].BindPosition;
        var elbow = _sk[side + "LowerArm"].BindPosition;
        var wrist = _sk[side + "Hand"].BindPosition;
        var dir = Skeleton.ArmDirection(sign);
        var front = Vector3.UnitZ;
        var across = Vector3.Normalize(Vector3.Cross(dir, front));
        int shoulderBone = Id(side + "Shoulder"), upper = Id(side + "UpperArm"), lower = Id(side + "LowerArm"), hand = Id(side + "Hand");
        float total = Skeleton.UpperArmLength + Skeleton.LowerArmLength;
        const float start = -0.03f;
        int cols = _detail.Of(12);
        // GloveLength is a fraction of the lower arm, measured back from the wrist. At 0.5 the
        // trim covers 0.43 to 0.57 of that length, and its two edges are passed to the row
        // spacing.
        float glove = total - Skeleton.LowerArmLength * _outfit.GloveLength;
        var rows = RowSpacing.Make(start, total + 0.005f, _detail.Of(14), glove - 0.07f * Skeleton.LowerArmLength, glove + 0.07f * Skeleton.LowerArmLength);
        Surface.Tube(_mesh, rows.Length, cols, (r, c) =>
        {
            float d = rows[r].At;
            float theta = MathF.Tau * c / cols;
            float ua = Skeleton.UpperArmLength;
            float radius = d < ua
                ? Smooth.Lerp(0.031f, 0.024f, Smooth.Step(0, ua, d))
                : Smooth.Lerp(0.024f, 0.017f, Smooth.Step(ua, total, d)) + 0.003f * Smooth.Bump((d - ua - 0.05f) / 0.06f);
            var centre = shoulder + dir * d;
            var off = (front * MathF.Cos(theta) + across * MathF.Sin(theta)) * radius;
            var p = centre + off;
            BoneWeights w;
            // The tests rely on their order, from shoulder to wrist. The elbow blend spans 0.035
            // to either side of the joint, and the hand takes over from 0.02 before the wrist to
            // 0.005 past it, where the tube ends, so the last ring moves with the hand.
            if (d < 0.03f) w = BoneWeights.Blend(shoulderBone, upper, Smooth.Step(-0.03f, 0.03f, d));
            else if (d < total - 0.02f) w = BoneWeights.Blend(upper, lower, Smooth.Step(ua - 0.035f, ua + 0.035f, d));
            else w = BoneWeights.Blend(lower, hand, Smooth.Step(total - 0.02f, total + 0.005f, d));
            float fromWrist = (total - rows[r].ColourAt) / Skeleton.LowerArmLength;
            var colour = fromWrist < _outfit.GloveLength ? _outfit.Gloves : Outfit.Skin;
            if (MathF.Abs(fromWrist - _outfit.GloveLength) < 0.07f) colour = _outfit.Trim;
            return new SurfacePoint(p, off, colour, w);
        });
    }

    private void Hand(float sign)
    {
        string side = Side(sign);
        var wrist = _sk[side + "Hand"].BindPosition;
        var dir = Skeleton.ArmDirection(sign);
        var front = Vector3.UnitZ;
        var across = Vector3.Normalize(Vector3.Cross(dir, front));
        // The palm, fingers and thumb share this one weight, so the hand moves as a rigid piece
        // and keeps its curl.
        var w = BoneWeights.Single(Id(side + "Hand"));
        Func<Vector3, BoneWeights> held = _ => w;
        Func<Vector3, Vector4> glove = _ => _outfit.Gloves;
        // Palm, four slightly curled fingers side by side, and a thumb in front. The palm faces
        // +across (towards the body in the bind pose), so the fingers curl that way.
        Surface.Ellipsoid(_mesh, wrist + dir * 0.036f, dir * 0.034f, front * 0.025f, across * 0.012f, _detail.Of(6), _detail.Of(10), glove, held);
        var fingers = new (float Offset, float Length)[] { (-0.0165f, 0.022f), (-0.0055f, 0.028f), (0.0055f, 0.03f), (0.0165f, 0.027f) };
        foreach (var (offset, length) in fingers)
        {
            var along = Vector3.Normalize(dir + across * 0.3f);
            // The centre lies 0.55 of the length out but the half length is 0.62, so a finger
            // begins a little behind its base. That base, 0.064 along dir, is itself inside the
            // palm, which reaches 0.070, so no gap shows.
            var centre = wrist + dir * 0.064f + front * offset + across * 0.003f + along * length * 0.55f;
            Surface.Ellipsoid(_mesh, centre, along * length * 0.62f, front * 0.0058f, across * 0.0062f, _detail.Of(4), _detail.Of(6, 4), glove, held);
        }
        var thumb = Vector3.Normalize(dir * 0.8f + front * 0.55f + across * 0.25f);
        Surface.Ellipsoid(_mesh, wrist + dir * 0.028f + front * 0.024f + thumb * 0.014f, thumb * 0.019f, front * 0.007f, across * 0.0075f, _detail.Of(4), _detail.Of(6, 4), glove, held);
    }

    private void Leg(float sign)
    {
        string side = Side(sign);
        var hip = _sk[side + "UpperLeg"].BindPosition;
        var knee = _sk[side + "LowerLeg"].BindPosition;
        var ankle = _sk[side + "Foot"].BindPosition;
        int hips = Id("Hips"), upper = Id(side + "UpperLeg"), lower = Id(side + "LowerLeg"), foot = Id(side + "Foot");
        int cols = _detail.Of(12);
        var rows = RowSpacing.Make(hip.Y + 0.04f, ankle.Y - 0.005f, _detail.Of(16), _outfit.BootTop, _outfit.BootTop - 0.03f);
        Surface.Tube(_mesh, rows.Length, cols, (r, c) =>
        {
            float y = rows[r].At, cy = rows[r].ColourAt;
            float theta = MathF.Tau * c / cols;
            // Above the hip this factor is negative, and Vector3.Lerp does not clamp it, so the
            // first rows continue the thigh line upwards past the joint.
            var centre = y > knee.Y
                ? Vector3.Lerp(hip, knee, (hip.Y - y) / (hip.Y - knee.Y))
                : Vector3.Lerp(knee, ankle, (knee.Y - y) / (knee.Y - ankle.Y));
            float thigh = Smooth.Lerp(0.067f, 0.041f, Smooth.Step(hip.Y + 0.02f, knee.Y, y));
            // The calf starts from the same 0.041 that the thigh ends with at the knee; change
            // both together to avoid a step there.
            float calf = 0.041f + 0.006f * Smooth.Bump((y - 0.29f) / 0.13f) - 0.014f * Smooth.Step(0.2f, ankle.Y, y);
            float radius = y > knee.Y ? thigh : calf;
            // The inner thigh is a little flatter so the legs meet cleanly under the skirt.
            float inner = MathF.Max(0, -MathF.Sin(theta) * sign);
            // On the side facing the other leg inner reaches 1, so a radius of 0.067 shrinks to
            // about 0.059 in x; on the outer half it is 0.
            var off = new Vector3(MathF.Sin(theta) * radius * (1 - 0.12f * inner), 0, MathF.Cos(theta) * radius * 0.95f);
            var p = centre + off;
            BoneWeights w;
            // Halving the step leaves the top of the leg at least half on its own bone while the
            // rest follows the hips.
            if (y > hip.Y - 0.06f) w = BoneWeights.Blend(upper, hips, Smooth.Step(hip.Y - 0.06f, hip.Y + 0.04f, y) * 0.5f);
            else if (y > ankle.Y + 0.04f) w = BoneWeights.Blend(lower, upper, Smooth.Step(knee.Y - 0.04f, knee.Y + 0.04f, y));
            else w = BoneWeights.Blend(foot, lower, Smooth.Step(ankle.Y, ankle.Y + 0.04f, y));
            var colour = cy < _outfit.BootTop ? _outfit.Boots : Outfit.Skin;
            // The cuff lies inside the boot range, so it must be set after the boot colour. With
            // BootTop at 0.30 it covers 0.27 to 0.30.
            if (cy < _outfit.BootTop && cy > _outfit.BootTop - 0.03f) colour = _outfit.BootCuff;
            return new SurfacePoint(p, off, colour, w);
        });
    }

    private void Boot(float sign)
    {
        string side = Side(sign);
        var ankle = _sk[side + "Foot"].BindPosition;
        int foot = Id(side + "Foot"), toes = Id(side + "Toes");
        var toeJoint = _sk[side + "Toes"].BindPosition;
        // Only x follows the ankle, while height and depth are fixed, so a skeleton with its feet
        // elsewhere needs these numbers changed too.
        var centre = new Vector3(ankle.X, 0.038f, 0.03f);
        int rings = _detail.Of(8), segs = _detail.Of(12);
        Surface.Ellipsoid(_mesh, centre, new Vector3(0.036f, 0, 0), new Vector3(0, 0.04f, 0), new Vector3(0, 0, 0.088f), rings, segs,
            d => d.Y < -0.55f ? Colour.Mix(_outfit.Boots, Colour.Hex(0x403048), 0.6f) : _outfit.Boots,
            p => BoneWeights.Blend(foot, toes, Smooth.Step(toeJoint.Z - 0.03f, toeJoint.Z + 0.02f, p.Z)));
        // Flatten the sole onto the floor.
        for (int i = _mesh.Vertices.Count - (rings + 1) * segs; i < _mesh.Vertices.Count; i++)
        {
            // The loop covers the last (rings + 1) * segs vertices, 108 for 8 rings and 12
            // segments. That count must match what Ellipsoid adds, and nothing may be appended
            // between that call and this loop.
            var v = _mesh.Vertices[i];
            if (v.Position.Y < 0.006f)
            {
                // Keeps 15 per cent of the depth below 0.006 rather than cutting it off: the
                // lowest point of the ellipsoid, 0.038 - 0.04 = -0.002, rises to 0.0048.
                v.Position.Y = 0.006f - (0.006f - v.Position.Y) * 0.15f;
                _mesh.SetVertex(i, v);
            }
        }
    }
}
