using System.Numerics;
using Corvane.Tools.Model.Geometry;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// Builds the hair: a thick cap with pointed bangs and side locks (a closed shell, so it can be
/// seen from below), two long twin tails on their own bones, ribbons at their roots and a cowlick.
/// </summary>
internal sealed class HairBuilder
{
    private readonly MeshBuilder _mesh;
    private readonly Skeleton _skeleton;
    private readonly Outfit _outfit;
    private readonly BoneWeights _head;
    private readonly Detail _detail;

    private HairBuilder(Skeleton skeleton, Outfit outfit, Detail detail, string name)
    {
        _skeleton = skeleton;
        _outfit = outfit;
        _detail = detail;
        _mesh = new MeshBuilder(name);
        _head = BoneWeights.Single(skeleton.Id("Head"));
    }

    public static MeshBuilder Build(Skeleton skeleton, Outfit outfit, Detail detail, string name = "Hair")
    {
        var b = new HairBuilder(skeleton, outfit, detail, name);
        b.Cap();
        foreach (float sign in new[] { 1f, -1f })
        {
            b.Tail(sign);
            b.Ribbon(sign);
        }
        b.Cowlick();
        foreach (float sign in new[] { 1f, -1f }) b.SideLock(sign);
        return b._mesh;
    }

    // Lock pattern across the front: 0 at a lock's tip, 1 between two locks.
    private static float Between(float yaw, float width, int count)
    {
        float phase = (yaw + width) / (2 * width) * count;
        return 1 - MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * phase)), 0.6f);
    }

    /// <summary>The lowest pitch of the spherical part and the height the locks hang down to.</summary>
    private static (float Pitch, float DropY) Edge(float yaw)
    {
        float a = MathF.Abs(yaw);
        float front = 1 - Smooth.Step(0.62f, 0.95f, a);
        float side = Smooth.Step(0.62f, 0.95f, a) * (1 - Smooth.Step(1.75f, 2.2f, a));
        // Seven bang locks of slightly different lengths, the middle one reaching furthest.
        float phase = (yaw + 0.8f) / 1.6f * 7;
        int lockIndex = Math.Clamp((int)MathF.Floor(phase), 0, 6);
        float[] longer = [0.03f, -0.01f, 0.02f, -0.035f, 0.02f, -0.01f, 0.03f];
        float bangs = 0.27f + 0.17f * Between(yaw, 0.8f, 7) + 0.04f * a + longer[lockIndex] * (1 - Between(yaw, 0.8f, 7));
        float pitch = front * bangs + (1 - front) * -0.18f;
        // Side locks reach below the chin with two points each; the back ends at the nape.
        float sideDrop = 1.11f + 0.06f * Between(a - 1.28f, 0.32f, 2);
        float backDrop = 1.18f + 0.03f * Between(a - 2.65f, 0.5f, 3);
        float dropY = side * sideDrop + (1 - side) * backDrop;
        return (pitch, front > 0.5f ? float.NaN : dropY);
    }

    private void Cap()
    {
        // The bangs' seven locks need their columns: the light mesh thins the rows more than them.
        int cols = _detail.Of(46, 36) / 2 * 2, sphereRows = _detail.Of(9), dropRows = _detail.Of(5);
        var yaws = Enumerable.Range(0, cols).Select(i =>
        {
            float s = -1 + 2f * i / cols;
            return MathF.PI * s * (0.45f + 0.55f * s * s);
        }).ToArray();
        int rows = sphereRows + dropRows + 1;
        var outer = new SurfacePoint[rows, cols];
        var inner = new SurfacePoint[rows, cols];
        for (int c = 0; c < cols; c++)
        {
            float yaw = yaws[c];
            var (edgePitch, dropY) = Edge(yaw);
            float lock01 = Between(yaw, MathF.PI, 12);
            float frontness = MathF.Max(0, MathF.Cos(yaw));
            Vector3 last = default, lastIn = default;
            for (int r = 0; r < rows; r++)
            {
                Vector3 p, pin;
                float along;
                if (r <= sphereRows)
                {
                    float h = (float)r / sphereRows;
                    float pitch = Smooth.Lerp(MathF.PI / 2, edgePitch, h);
                    var d = HeadShape.Direction(yaw, pitch);
                    float skin = HeadShape.Radius(d);
                    // Thick on top for volume, thinning towards the bang tips.
                    float tipThin = frontness * Smooth.Step(0.55f, 1f, h);
                    float th = (0.032f - 0.01f * h) * (1 - 0.75f * tipThin) + 0.007f * (1 - lock01) * (1 - tipThin);
                    // Fuller at the back of the head, where the hair gathers towards the tails.
                    float back = MathF.Max(0, -MathF.Cos(yaw));
                    th += 0.018f * back * Smooth.Bump((h - 0.75f) / 0.35f);
                    p = HeadShape.Centre + d * (skin + th);
                    pin = HeadShape.Centre + d * (skin + 0.0025f);
                    along = h * (float.IsNaN(dropY) ? 1 : 0.55f);
                }
                else
                {
                    float k = (float)(r - sphereRows) / dropRows;
                    if (float.IsNaN(dropY))
                    {
                        p = last;
                        pin = lastIn;
                    }
                    else
                    {
                        float y = Smooth.Lerp(last.Y, dropY, k);
                        var flat = new Vector3(last.X - HeadShape.Centre.X, 0, last.Z - HeadShape.Centre.Z);
                        float flare = 1 + 0.05f * MathF.Sin(MathF.PI * k * 0.8f) - 0.12f * k * k * frontness;
                        p = HeadShape.Centre + flat * flare + new Vector3(0, y - HeadShape.Centre.Y, 0);
                        float thick = Smooth.Lerp(0.014f, 0.003f, k);
                        pin = p - Vector3.Normalize(flat) * thick;
                    }
                    along = 0.55f + 0.45f * k;
                }
                if (r == sphereRows) { last = p; lastIn = pin; }
                var colour = HairColour(along, lock01, p.Y);
                outer[r, c] = new SurfacePoint(p, p - HeadShape.Centre, colour, _head);
                inner[r, c] = new SurfacePoint(pin, HeadShape.Centre - pin, Colour.Mix(Outfit.HairDeep, colour, 0.45f), _head);
            }
        }
        int mark = _mesh.Mark;
        int first = _mesh.Vertices.Count;
        var oid = new int[rows, cols];
        var iid = new int[rows, cols];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // The crown is one shared vertex per shell, so the triangles around it form a clean fan.
                oid[r, c] = r == 0 && c > 0 ? oid[0, 0] : _mesh.Add(outer[r, c].Position, outer[r, c].Outward, outer[r, c].Colour, _head);
                iid[r, c] = r == 0 && c > 0 ? iid[0, 0] : _mesh.Add(inner[r, c].Position, inner[r, c].Outward, inner[r, c].Colour, _head);
            }
        }
        _mesh.Grid(oid, wrapColumns: true, flip: false);
        _mesh.Grid(iid, wrapColumns: true, flip: true);
        // The rim where the outer and inner shells meet at the lock tips.
        var rim = new int[2, cols];
        for (int c = 0; c < cols; c++) { rim[0, c] = oid[rows - 1, c]; rim[1, c] = iid[rows - 1, c]; }
        int rimMark = _mesh.Mark;
        _mesh.Grid(rim, wrapColumns: true, flip: false);
        _mesh.OrientSince(mark);
        // The rim's faces point down and out; fix them against that rather than the shells' hints.
        FaceDown(rimMark);
        _mesh.SmoothNormals(first, _mesh.Vertices.Count - first);
        // The crown's vertices all sit in one point; give them one normal so the outline stays closed there.
        _mesh.WeldNormals(first, _mesh.Vertices.Count - first);
    }

    private void FaceDown(int mark)
    {
        // Rim triangles join outer and inner shells; they should face away from the head centre.
        var idx = _mesh.Indices;
        for (int i = mark; i < idx.Count; i += 3)
        {
            var a = _mesh.Vertices[idx[i]].Position;
            var b = _mesh.Vertices[idx[i + 1]].Position;
            var c = _mesh.Vertices[idx[i + 2]].Position;
            var n = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3 - HeadShape.Centre;
            if (Vector3.Dot(n, mid) < 0) SwapLast(i);
        }
    }

    private void SwapLast(int i)
    {
        // MeshBuilder keeps indices private; rebuild the triangle through its public surface.
        var v = _mesh.Indices;
        int a = v[i], b = v[i + 1], c = v[i + 2];
        _mesh.ReplaceTriangle(i / 3, a, c, b);
    }

    private Vector4 HairColour(float along, float lock01, float y)
    {
        var c = Colour.Mix(Outfit.Hair, Outfit.HairTip, Smooth.Step(0.45f, 1f, along));
        // Darker seams between locks and a bright ring of sheen around the crown.
        c = Colour.Mix(c, Outfit.HairDeep, 0.28f * lock01 * lock01);
        float ring = Smooth.Bump((y - 1.38f - 0.008f * MathF.Sin(lock01 * 3)) / 0.014f);
        return Colour.Mix(c, Colour.Hex(0xFFF0FA), 0.55f * ring);
    }

    private void Tail(float sign)
    {
        var path = Skeleton.TailPath(sign);
        int rows = _detail.Of(18), cols = _detail.Of(10);
        string side = sign > 0 ? "Left" : "Right";
        var bones = Enumerable.Range(1, Skeleton.TailBones).Select(i => _skeleton.Id($"{side}Tail{i}")).ToArray();
        var joints = Enumerable.Range(0, Skeleton.TailBones).Select(Skeleton.TailJointParam).ToArray();
        var normal0 = Vector3.Normalize(new Vector3(0, 0, 1));
        // Parallel-transported frame along the tail.
        var frames = new (Vector3 P, Vector3 T, Vector3 N, Vector3 B)[rows];
        var prevN = normal0;
        for (int r = 0; r < rows; r++)
        {
            float t = (float)r / (rows - 1);
            var p = path(t);
            var tan = Vector3.Normalize(path(Math.Min(1, t + 0.01f)) - path(Math.Max(0, t - 0.01f)));
            var n = Vector3.Normalize(prevN - tan * Vector3.Dot(prevN, tan));
            frames[r] = (p, tan, n, Vector3.Cross(tan, n));
            prevN = n;
        }
        Surface.Tube(_mesh, rows, cols, (r, c) =>
        {
            float t = (float)r / (rows - 1);
            float theta = MathF.Tau * c / cols;
            float radius = t < 0.22f
                ? Smooth.Lerp(0.026f, 0.052f, Smooth.Step(0, 0.22f, t))
                : 0.052f * (1 - 0.92f * Smooth.Step(0.22f, 1f, t)) + 0.002f;
            float lobe = 1 + 0.13f * MathF.Cos(5 * theta + 7 * t);
            var f = frames[r];
            var offset = (f.N * MathF.Cos(theta) * 0.85f + f.B * MathF.Sin(theta)) * radius * lobe;
            var colour = Colour.Mix(Outfit.Hair, Outfit.HairTip, Smooth.Step(0.35f, 1f, t));
            colour = Colour.Mix(colour, Outfit.HairDeep, 0.22f * Smooth.Step(0.3f, -1f, MathF.Cos(5 * theta + 7 * t)));
            return new SurfacePoint(f.P + offset, offset, colour, TailWeights(t, bones, joints));
        }, capStart: true, capEnd: true);
    }

    private BoneWeights TailWeights(float t, int[] bones, float[] joints)
    {
        const float blend = 0.07f;
        var list = new List<(int, float)>();
        if (t < joints[0] + blend) list.Add((_head.B0, 1 - Smooth.Step(joints[0] - blend, joints[0] + blend, t)));
        for (int i = 0; i < bones.Length; i++)
        {
            float start = joints[i];
            float end = i + 1 < joints.Length ? joints[i + 1] : 2;
            float w = Smooth.Step(start - blend, start + blend, t) * (1 - Smooth.Step(end - blend, end + blend, t));
            list.Add((bones[i], w));
        }
        return BoneWeights.From(list);
    }

    private void Ribbon(float sign)
    {
        var root = Skeleton.TailPath(sign)(0.0f);
        var outward = Vector3.Normalize(new Vector3(sign, 0.45f, 0.3f));
        var knot = root + Vector3.Normalize(new Vector3(sign, 0.3f, -0.1f)) * 0.028f;
        Decorations.Bow(_mesh, knot, outward, Vector3.UnitY, 1f, _outfit.Ribbon, _outfit.Trim, _head, _outfit.Stars, _detail);
    }

    /// <summary>A thin lock falling from the temple past the cheek, framing the face.</summary>
    private void SideLock(float sign)
    {
        var top = HeadShape.Point(sign * 0.78f, 0.28f);
        var outward = Vector3.Normalize(new Vector3(top.X - HeadShape.Centre.X, 0, top.Z - HeadShape.Centre.Z));
        // It starts under the hair shell and comes out from under its edge.
        var start = top + outward * 0.012f;
        Func<float, Vector3> path = t => start + new Vector3(0, -0.17f * t, 0) + outward * (0.012f * MathF.Sin(MathF.PI * t) - 0.012f * t * t)
            + new Vector3(0, 0, 0.014f * t);
        int rows = _detail.Of(8, 5), cols = _detail.Of(6, 5);
        Surface.Tube(_mesh, rows, cols, (r, c) =>
        {
            float t = (float)r / (rows - 1);
            var p = path(t);
            var tan = Vector3.Normalize(path(MathF.Min(1, t + 0.01f)) - path(MathF.Max(0, t - 0.01f)));
            var n = Vector3.Normalize(outward - tan * Vector3.Dot(outward, tan));
            var b = Vector3.Cross(tan, n);
            float theta = MathF.Tau * c / cols;
            float radius = 0.009f * (1 - t) * (0.7f + 0.3f * MathF.Sin(MathF.PI * MathF.Min(1, t * 2))) + 0.001f;
            var off = (n * MathF.Cos(theta) * 0.55f + b * MathF.Sin(theta)) * radius;
            var colour = Colour.Mix(Outfit.Hair, Outfit.HairTip, Smooth.Step(0.3f, 1f, t));
            return new SurfacePoint(p + off, off, colour, _head);
        }, capStart: true, capEnd: true);
    }

    private void Cowlick()
    {
        // One lock standing up from the crown and curling forward.
        var top = HeadShape.Point(0.25f, 1.25f) + new Vector3(0, 0.022f, 0);
        Func<float, Vector3> path = t => top + new Vector3(0.01f * t, 0.07f * MathF.Sin(t * 2.2f), 0.05f * t * t - 0.02f * t);
        int rows = _detail.Of(9, 5), cols = _detail.Of(6, 5);
        Surface.Tube(_mesh, rows, cols, (r, c) =>
        {
            float t = (float)r / (rows - 1);
            var p = path(t);
            var tan = Vector3.Normalize(path(t + 0.01f) - path(t - 0.01f));
            var n = Vector3.Normalize(Vector3.Cross(tan, Vector3.UnitX));
            var b = Vector3.Cross(tan, n);
            float theta = MathF.Tau * c / cols;
            float radius = 0.009f * (1 - t) + 0.001f;
            var off = (n * MathF.Cos(theta) * 0.5f + b * MathF.Sin(theta)) * radius;
            return new SurfacePoint(p + off, off, Colour.Mix(Outfit.Hair, Outfit.HairTip, t), _head);
        }, capStart: true, capEnd: true);
    }
}
