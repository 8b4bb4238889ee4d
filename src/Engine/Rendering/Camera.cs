using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Draws the renderers of its layers, looking along its object's forward (-Z). Cameras draw in
/// order of <see cref="Depth"/> (lowest first), each into the window or its <see cref="Target"/>;
/// canvases draw after all cameras. The matrices follow OpenGL's clip space (depth -1 to 1).
/// </summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the visible height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 200f;

    /// <summary>The layers drawn, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClear Clear { get; set; } = CameraClear.Color;
    public Rgba Background { get; set; } = new(0.05f, 0.03f, 0.1f);
    public float Depth { get; set; }

    /// <summary>
    /// Drawn at the window's own size even when <see cref="RenderSettings.RenderScale"/> draws the
    /// scene smaller, for what the player must read sharply (the notes): the smaller picture of the
    /// cameras before it is scaled up into the window first, and this camera and every window camera
    /// after it draw over it at full size.
    /// </summary>
    public bool KeepsFullResolution { get; set; }

    /// <summary>Draw into this texture instead of the window (and only there).</summary>
    public RenderTexture? Target { get; set; }

    /// <summary>Part of the window or target drawn into, 0–1, origin top left.</summary>
    public RectangleF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Width / height to use instead of the viewport's own.</summary>
    public float? AspectOverride { get; set; }

    /// <summary>
    /// The narrowest shape (width / height) that still shows the whole width of the view: on a
    /// narrower viewport the view grows taller instead of losing its sides, so a centred frame of
    /// this shape shows exactly what a viewport of this shape would. Null: the vertical field of
    /// view holds whatever the shape.
    /// </summary>
    public float? FitAspect { get; set; }

    /// <summary>How much taller than <see cref="FieldOfView"/> (or <see cref="OrthographicSize"/>) the view is drawn at this aspect.</summary>
    public float HeightFactor(float aspect) => FitAspect is { } fit && fit > 0 && aspect > 0 && aspect < fit ? fit / aspect : 1f;

    /// <summary>
    /// A small picture (a monitor's feed) that draws the light stand-ins of a model whose
    /// <c>ModelDetail</c> names this camera, while the other cameras show its full meshes.
    /// </summary>
    public bool PrefersLightModels { get; set; }

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Whether this camera draws <paramref name="renderer"/>: its layer, and which level of a model's detail the camera takes.</summary>
    public bool Draws(Renderer renderer) => Draws(renderer.GameObject.Layer) && renderer.DetailCameras switch
    {
        DetailCameras.Full => !PrefersLightModels,
        DetailCameras.Light => PrefersLightModels,
        _ => true,
    };

    /// <summary>The tagged main camera, else the enabled window camera of lowest depth; null without cameras.</summary>
    public static Camera? Main(World world)
    {
        Camera? best = null;
        foreach (var c in world.FindAll<Camera>())
        {
            if (!c.Enabled) continue;
            if (c.GameObject.Tag == MainTag) return c;
            if (c.Target is null && (best is null || c.Depth < best.Depth)) best = c;
        }
        return best;
    }

    /// <summary>The pixel rectangle drawn into, for a window or target of the given size.</summary>
    public RectangleF PixelRect(Vector2 surface) =>
        new(Viewport.X * surface.X, Viewport.Y * surface.Y, Viewport.Width * surface.X, Viewport.Height * surface.Y);

    public float Aspect(Vector2 surface)
    {
        if (AspectOverride is { } a && a > 0) return a;
        var r = PixelRect(surface);
        return r.Height > 0 ? r.Width / r.Height : 1f;
    }

    /// <summary>World to view (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var n = Near;
        var f = Math.Max(Far, n + 1e-3f);
        var grow = HeightFactor(aspect);
        if (Projection == CameraProjection.Orthographic)
        {
            var h = OrthographicSize * grow;
            var w = h * aspect;
            return new Matrix4x4(
                1 / w, 0, 0, 0,
                0, 1 / h, 0, 0,
                0, 0, -2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        var s = 1f / (MathF.Tan(FieldOfView * MathF.PI / 360f) * grow);
        return new Matrix4x4(
            s / aspect, 0, 0, 0,
            0, s, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2 * f * n / (n - f), 0);
    }

    /// <summary>A world point in pixels of the surface (origin top left) and its distance along the view (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 surface) => ScreenProjection(surface).Project(world);

    /// <summary>The camera's current projection onto a surface, for projecting many points of one frame.</summary>
    public ScreenProjection ScreenProjection(Vector2 surface) => new(ViewMatrix, ProjectionMatrix(Aspect(surface)), PixelRect(surface));

    /// <summary>The world point under a pixel at <paramref name="distance"/> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance, Vector2 surface)
    {
        var rect = PixelRect(surface);
        var ndc = new Vector2((screen.X - rect.X) / rect.Width * 2 - 1, 1 - (screen.Y - rect.Y) / rect.Height * 2);
        var aspect = Aspect(surface);
        var grow = HeightFactor(aspect);
        Vector3 local;
        if (Projection == CameraProjection.Orthographic)
            local = new Vector3(ndc.X * OrthographicSize * grow * aspect, ndc.Y * OrthographicSize * grow, -distance);
        else
        {
            var t = MathF.Tan(FieldOfView * MathF.PI / 360f) * grow;
            local = new Vector3(ndc.X * t * aspect * distance, ndc.Y * t * distance, -distance);
        }
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }
}
