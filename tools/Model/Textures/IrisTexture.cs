using System.Numerics;

namespace Corvane.Tools.Model.Textures;

/// <summary>
/// Paints the eyeball texture: white with a soft shadow under the upper lid, a tall violet iris
/// that is darkest at its upper rim and glows lilac below, a pupil, two highlights and a sparkle.
/// Texture coordinates: (0.5, 0.44) is the iris centre, image top is up on the face.
/// </summary>
internal static class IrisTexture
{
    public const int Size = 256;
    public static readonly Vector2 IrisCentre = new(0.5f, 0.45f);
    public static readonly Vector2 IrisRadius = new(0.30f, 0.40f);

    public static byte[] Png()
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Four samples a pixel keep the edges clean.
                var sum = Vector3.Zero;
                for (int s = 0; s < 4; s++)
                {
                    var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / Size, (y + 0.25f + 0.5f * (s >> 1)) / Size);
                    sum += Shade(p);
                }
                var c = sum / 4;
                int i = (y * Size + x) * 4;
                rgba[i] = ToByte(c.X);
                rgba[i + 1] = ToByte(c.Y);
                rgba[i + 2] = ToByte(c.Z);
                rgba[i + 3] = 255;
            }
        }
        return PngWriter.Encode(Size, Size, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private static Vector3 Rgb(uint hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    // Colours here are sRGB, as a texture stores them.
    private static Vector3 Shade(Vector2 p)
    {
        var white = Rgb(0xFFFFFF);
        var lidShadow = Rgb(0xC9C3E6);
        var colour = Vector3.Lerp(lidShadow, white, Math.Clamp((p.Y - 0.06f) / 0.22f, 0, 1));

        var q = (p - IrisCentre) / IrisRadius;
        float r = q.Length();
        if (r < 1.02f)
        {
            float yy = Math.Clamp((q.Y + 1) / 2, 0, 1);
            var top = Rgb(0x2A1456);
            var mid = Rgb(0x6E48C4);
            var low = Rgb(0xC9A2FF);
            var glow = Rgb(0xFFC6EE);
            var iris = yy < 0.5f ? Vector3.Lerp(top, mid, yy / 0.5f) : Vector3.Lerp(mid, low, (yy - 0.5f) / 0.5f);
            // A pink glow near the bottom rim and soft rays out of the pupil.
            iris = Vector3.Lerp(iris, glow, Math.Clamp((q.Y - 0.45f) / 0.5f, 0, 1) * 0.6f * Math.Clamp((r - 0.45f) / 0.4f, 0, 1));
            float angle = MathF.Atan2(q.Y, q.X);
            float rays = 0.5f + 0.5f * MathF.Sin(angle * 23) * MathF.Sin(angle * 7 + 1.3f);
            iris *= 0.92f + 0.12f * rays * Math.Clamp((r - 0.35f) / 0.3f, 0, 1);
            // The darker upper rim: the lid's shadow over the iris.
            float rim = Math.Clamp((-q.Y - 0.25f) / 0.6f, 0, 1);
            iris = Vector3.Lerp(iris, Rgb(0x1A0A38), rim * 0.75f);
            // Dark outline of the iris.
            iris = Vector3.Lerp(iris, Rgb(0x241040), Math.Clamp((r - 0.9f) / 0.08f, 0, 1));
            // Pupil.
            var pq = (p - (IrisCentre + new Vector2(0, 0.02f))) / (IrisRadius * new Vector2(0.36f, 0.4f));
            float pr = pq.Length();
            iris = Vector3.Lerp(iris, Rgb(0x170828), Math.Clamp((1.05f - pr) / 0.15f, 0, 1));
            float edge = Math.Clamp((1.02f - r) / 0.03f, 0, 1);
            colour = Vector3.Lerp(colour, iris, edge);
        }
        // Highlights: a large soft oval at the upper left, a small dot at the lower right, a sparkle.
        colour = Vector3.Lerp(colour, white, Oval(p, IrisCentre + new Vector2(-0.115f, -0.17f), new Vector2(0.085f, 0.105f), 0.12f));
        colour = Vector3.Lerp(colour, white, Oval(p, IrisCentre + new Vector2(0.12f, 0.17f), new Vector2(0.04f, 0.04f), 0.2f) * 0.95f);
        colour = Vector3.Lerp(colour, white, Star(p, IrisCentre + new Vector2(-0.1f, 0.2f), 0.05f) * 0.9f);
        return colour;
    }

    private static float Oval(Vector2 p, Vector2 c, Vector2 r, float soft)
    {
        float d = ((p - c) / r).Length();
        return Math.Clamp((1 - d) / soft, 0, 1);
    }

    private static float Star(Vector2 p, Vector2 c, float size)
    {
        var d = (p - c) / size;
        float a = MathF.Abs(d.X), b = MathF.Abs(d.Y);
        // A four-pointed star: two thin diamonds crossed.
        float s = MathF.Max(1 - (a * 5 + b), 1 - (b * 5 + a));
        return Math.Clamp(s / 0.2f, 0, 1);
    }
}
