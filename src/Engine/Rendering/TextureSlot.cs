using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>A texture property of a material with its UV offset and scale.</summary>
public readonly record struct TextureSlot(Texture? Texture, Vector2 Offset, Vector2 Scale)
{
    public static readonly TextureSlot Empty = new(null, Vector2.Zero, Vector2.One);
}
