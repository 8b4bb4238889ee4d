/*
 * Lays rings of vertices from the centre of the eye opening out to its outline and joins them into
 * a lens. The local function Vertex does the main work: it places a point on the face, gives it
 * texture coordinates and bone weights, and sets its position in the four look shapes. One falloff
 * drives both the weights and the shapes, so bone and shapes move the iris alike.
 */
using System.Numerics;
using Corvane.Tools.Model.Geometry;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// Builds one eyeball: a shallow lens filling the eye opening, textured with the iris. Its rim is
/// held by the head and its middle follows the eye bone, so turning the bone (or the four look
/// shapes) slides the iris inside the opening without the opening moving.
/// </summary>
internal static class EyeBuilder
{
    /// <summary>
    /// The order must match the turns in Build, where a shape's index also picks its rotation.
    /// </summary>
    public static readonly string[] LookShapes = ["Look_Left", "Look_Right", "Look_Up", "Look_Down"];
    private const float YawDegrees = 12, PitchDegrees = 8;

    public static MeshBuilder Build(Skeleton skeleton, EyeLayout eye, Detail detail, string suffix = "")
    {
        var mesh = new MeshBuilder((eye.Sign > 0 ? "eyeball_left" : "eyeball_right") + suffix);
        int head = skeleton.Id("Head");
        int bone = skeleton.Id(eye.Sign > 0 ? "LeftEye" : "RightEye");
        foreach (var name in LookShapes) mesh.AddTarget(name);

        int half = detail.Of(16), rings = detail.Of(6);
        var outline = new List<(float X, float Y)>();
        // Each half stops one step short of its far corner, where the other begins, so no corner
        // is doubled.
        for (int i = 0; i < half; i++) { float s = (float)i / half; outline.Add(((s - 0.5f) * EyeLayout.Width, eye.Upper(s))); }
        for (int i = 0; i < half; i++) { float s = 1 - (float)i / half; outline.Add(((s - 0.5f) * EyeLayout.Width, eye.Lower(s))); }
        float cy = (eye.Upper(0.5f) + eye.Lower(0.5f)) / 2;

        var pivot = eye.Pivot;
        var turns = new[]
        {
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathF.PI / 180),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -YawDegrees * MathF.PI / 180),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -PitchDegrees * MathF.PI / 180),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, PitchDegrees * MathF.PI / 180),
        };

        // Here f is 0 at the centre and 1 at the rim.
        int Vertex(float x, float y, float f)
        {
            var face = eye.ToFace(x, y);
            // Bulges from 0.0004 at the rim to 0.0013 in the middle, which stays under the lids'
            // lift in EyeDecals.
            float lift = 0.0004f + 0.0009f * (1 - f * f);
            var p = HeadShape.Face(face.X, face.Y, lift);
            // Full movement out to 70% of the way, then fading to none at the rim, which keeps the
            // opening still.
            float follow = 1 - Smooth.Step(0.7f, 1.0f, f);
            // Dividing by 1.15 widths makes the opening span about 87% of the texture's width.
            var uv = new Vector2(
                (face.X - eye.Sign * EyeLayout.CentreU) / (EyeLayout.Width * 1.15f) + 0.5f,
                0.5f - (face.Y - EyeLayout.CentreV - cy) / (EyeLayout.Height * 1.1f) - 0.03f);
            int v = mesh.Add(p, HeadShape.FaceShadeNormal(face.X, face.Y), Vector4.One, BoneWeights.Blend(head, bone, follow), uv);
            for (int k = 0; k < turns.Length; k++)
                mesh.SetTargetPosition(k, v, p + (Vector3.Transform(p - pivot, turns[k]) + pivot - p) * follow);
            return v;
        }

        int mark = mesh.Mark;
        int centre = Vertex(0, cy, 0);
        var ids = new int[rings, outline.Count];
        for (int r = 0; r < rings; r++)
        {
            float f = (r + 1f) / rings;
            for (int k = 0; k < outline.Count; k++)
                ids[r, k] = Vertex(outline[k].X * f, cy + (outline[k].Y - cy) * f, f);
        }
        for (int k = 0; k < outline.Count; k++) mesh.Triangle(centre, ids[0, k], ids[0, (k + 1) % outline.Count]);
        mesh.Grid(ids, wrapColumns: true, flip: false);
        mesh.OrientSince(mark);
        return mesh;
    }
}
