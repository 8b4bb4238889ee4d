using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;
using Utility.Tweens;

namespace Corvane.Game.Character;

/// <summary>How the character is drawn beyond her model's own materials: her blob shadow and the face's blush.</summary>
internal static class NelkaLook
{
    private static Texture? _shadowTexture;

    /// <summary>A soft dark disc on the floor, 0.7 m across.</summary>
    public static void AddShadow(GameObject shadow)
    {
        var disc = shadow.World.CreateObject("ShadowDisc", shadow.Transform);
        disc.Transform.LocalPosition = new System.Numerics.Vector3(0, 0.002f, 0);
        var material = new Material(Shader.UnlitTransparent, "shadow")
        {
            Color = new Rgba(0.08f, 0.04f, 0.14f, 0.55f),
            MainTexture = _shadowTexture ??= ShadowTexture(),
        };
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(0.7f);
            r.Material = material;
        });
    }

    /// <summary>The blush: a float on the face's material that a tween fades and the face shows as its blush shape.</summary>
    public static TweenShaderFloat? AddBlush(SkinnedMeshRenderer? face)
    {
        if (face is null || face.GetBlendShapeIndex("Blush") < 0) return null;
        var obj = face.GameObject;
        obj.GetComponent<MeshRenderer>()?.GetOwnMaterial(0)?.SetFloat(FaceBlushShape.Property, 0f);
        obj.AddComponent<FaceBlushShape>();
        return obj.AddComponent<TweenShaderFloat>(t =>
        {
            t.propertyName = FaceBlushShape.Property;
            t.Enabled = false;
        });
    }

    // Alpha falls off from the centre like a soft spot of shade.
    private static Texture ShadowTexture()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(1f - r, 0f, 1f);
                var o = (y * size + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(255 * a * a * (3 - 2 * a));
            }
        return Texture.FromPixels("character shadow", size, size, px);
    }
}
