using System.Text.Json.Nodes;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Animation;

/// <summary>
/// Renderer materials for model materials: toon-lit, the base colour as tint (vertex colours
/// carry the painting), the embedded base colour texture, and the outline width the file's
/// extras give ("outline": 1 a full hull, 0 none). One material per model material, shared by
/// every instance.
/// </summary>
public static class ModelMaterials
{
    /// <summary>Outline thickness at "outline": 1, in model units (metres).</summary>
    public const float OutlineUnit = 0.0045f;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<MaterialData, Material> Made = new();

    public static Material For(MaterialData data) => Made.GetValue(data, Create);

    private static Material Create(MaterialData data)
    {
        var m = new Material(Shader.Toon, data.Name)
        {
            Color = new Rgba(data.BaseColor.X, data.BaseColor.Y, data.BaseColor.Z, data.BaseColor.W),
            DoubleSided = data.DoubleSided,
        };
        var outline = 1f;
        try
        {
            if (JsonNode.Parse(data.ExtrasJson) is JsonObject extras && extras["outline"] is JsonValue v && v.TryGetValue<double>(out var o)) outline = (float)o;
        }
        catch (System.Text.Json.JsonException)
        {
        }
        m.SetFloat("_OutlineWidth", outline * OutlineUnit);
        m.SetColor("_ShadeColor", new Rgba(0.78f, 0.68f, 0.82f));
        m.SetColor("_RimColor", new Rgba(1f, 0.9f, 0.95f, 0.6f));
        if (data.BaseColorImage is { } png)
        {
            try
            {
                var (w, h, rgba) = PngDecoder.Decode(png);
                m.MainTexture = Texture.FromPixels($"{data.Name} texture", w, h, rgba);
            }
            catch (InvalidDataException e)
            {
                Log.Warning($"model material '{data.Name}': its texture could not be read ({e.Message}); drawing it untextured");
            }
        }
        return m;
    }
}
