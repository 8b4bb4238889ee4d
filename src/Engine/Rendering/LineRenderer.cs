using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// A strip through points that always faces the camera, with a width and colour from start to
/// end. Points are in world space, or in the object's space when <see cref="WorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Points { get; } = new();
    public bool WorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White;
    public bool Loop { get; set; }

    /// <summary>The mesh built for the camera being drawn (reused between frames).</summary>
    internal Mesh StripMesh { get; } = new("line") { Dynamic = true };

    private const int MinimumRoom = 32;
    private readonly List<Vector3> _worldPoints = new(MinimumRoom);
    private int _patternSegments;

    protected override void OnCreate() => StripMesh.Reserve(MinimumRoom * 2, (MinimumRoom - 1) * 6);

    public void SetPoints(IEnumerable<Vector3> points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    /// <summary>Builds the strip facing <paramref name="cameraPosition"/> into <see cref="StripMesh"/>.</summary>
    public Mesh BuildStrip(Vector3 cameraPosition)
    {
        var pts = _worldPoints;
        pts.Clear();
        var m = Transform.LocalToWorldMatrix;
        foreach (var p in Points) pts.Add(WorldSpace ? p : Vector3.Transform(p, m));
        if (Loop && pts.Count > 2) pts.Add(pts[0]);
        var n = pts.Count;
        var mesh = StripMesh;
        if (n < 2)
        {
            mesh.SetUsed(0, 0);
            mesh.MarkChanged();
            return mesh;
        }
        // A few dozen points of room from the start: lines that grow point by point (a hold's
        // trail) then rarely make the mesh reallocate.
        var room = Math.Max(n, MinimumRoom);
        mesh.Reserve(room * 2, (room - 1) * 6);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)(n - 1);
            var dir = i < n - 1 ? pts[i + 1] - pts[i] : pts[i] - pts[i - 1];
            var toCam = cameraPosition - pts[i];
            var side = Vector3.Cross(dir, toCam);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
            var half = (StartWidth + (EndWidth - StartWidth) * t) / 2;
            var col = Rgba.Lerp(StartColor, EndColor, t);
            mesh.Vertices[i * 2] = pts[i] - side * half;
            mesh.Vertices[i * 2 + 1] = pts[i] + side * half;
            mesh.Uvs[i * 2] = new Vector2(t, 1);
            mesh.Uvs[i * 2 + 1] = new Vector2(t, 0);
            mesh.Colors[i * 2] = col;
            mesh.Colors[i * 2 + 1] = col;
            mesh.Normals[i * 2] = mesh.Normals[i * 2 + 1] = Vector3.UnitY;
        }
        // Two triangles a segment, the same pattern every frame: written (and uploaded) only when
        // the mesh was given more room.
        var segments = Math.Min(mesh.Indices.Length / 6, mesh.Vertices.Length / 2 - 1);
        var pattern = segments != _patternSegments;
        if (pattern)
        {
            _patternSegments = segments;
            for (var i = 0; i < segments; i++)
            {
                var b = (ushort)(i * 2);
                var k = i * 6;
                mesh.Indices[k] = b;
                mesh.Indices[k + 1] = (ushort)(b + 1);
                mesh.Indices[k + 2] = (ushort)(b + 2);
                mesh.Indices[k + 3] = (ushort)(b + 1);
                mesh.Indices[k + 4] = (ushort)(b + 3);
                mesh.Indices[k + 5] = (ushort)(b + 2);
            }
        }
        mesh.SetUsed(n * 2, (n - 1) * 6);
        if (pattern) mesh.MarkChanged();
        else mesh.MarkAttributesChanged();
        return mesh;
    }
}
