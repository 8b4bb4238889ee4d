using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// A sprite as a flat picture in the 3D world (notes, stage decals, effects): a quad of
/// <see cref="Size"/> world units facing the object's +Z, centred on the object, alpha-blended
/// (or additive) with <see cref="Color"/>. Many sprite renderers may share one sprite.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Vector2 _size = Vector2.One;
    private Mesh? _mesh;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Refresh();
        }
    }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            _mesh = null;
        }
    }

    /// <summary>Tint of the picture (the additive shader's glow colour when <see cref="Additive"/>).</summary>
    public Rgba Color
    {
        get => Overrides.Resolve(Material ?? DefaultMaterial, TintName, Rgba.White);
        set => Overrides.SetColor(TintName, value);
    }

    private string TintName => Material?.Shader.HasProperty("_TintColor") == true ? "_TintColor" : "_Color";

    public bool Additive { get; set; }

    /// <summary>The quad drawn (rebuilt when the size changes).</summary>
    public Mesh Quad => _mesh ??= Primitives.Quad(_size.X, _size.Y);

    private static readonly Material DefaultMaterial = new(Shader.UnlitTransparent, "sprite");

    protected override void OnCreate() => Refresh();

    private void Refresh()
    {
        Material ??= new Material(Additive ? Shader.Additive : Shader.UnlitTransparent, "sprite") { DoubleSided = true };
        if (_sprite is null) return;
        var t = _sprite.Texture;
        var r = _sprite.Rect;
        // Quad UVs run 0–1 from the top left; map them onto the sprite's rectangle of the texture.
        Overrides.SetTexture("_MainTex", t, new Vector2(r.X / t.Width, r.Y / t.Height), new Vector2(r.Width / t.Width, r.Height / t.Height));
    }
}
