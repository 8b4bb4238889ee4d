using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Character;

/// <summary>The colours and trims of one costume (glove length as a fraction of the forearm from the
/// wrist, boot top as a height in metres). Body, face and rig are shared by all costumes.</summary>
internal sealed record Outfit(
    string Name,
    Vector4 Main,
    Vector4 Accent,
    Vector4 Trim,
    Vector4 Frill,
    Vector4 Ribbon,
    Vector4 Boots,
    Vector4 BootCuff,
    Vector4 Gloves,
    bool Cape,
    bool Stars,
    float GloveLength,
    float BootTop)
{
    public static readonly Vector4 Skin = Colour.Hex(0xFFE6D8);
    public static readonly Vector4 SkinShade = Colour.Hex(0xF6C7B8);
    public static readonly Vector4 Hair = Colour.Hex(0xE690C8);
    public static readonly Vector4 HairTip = Colour.Hex(0xFFD2EC);
    public static readonly Vector4 HairDeep = Colour.Hex(0xB86AAE);
    public static readonly Vector4 Brow = Colour.Hex(0x8A3F6E);
    public static readonly Vector4 Lash = Colour.Hex(0x3A1630);

    /// <summary>Stage idol outfit: white and sky blue, frills, layered skirt, boots, chest ribbon.</summary>
    public static Outfit Idol() => new(
        "Nelka01",
        Main: Colour.Hex(0xFBFBFF),
        Accent: Colour.Hex(0x7CCBF5),
        Trim: Colour.Hex(0x3F9BE0),
        Frill: Colour.Hex(0xFFFFFF),
        Ribbon: Colour.Hex(0x5BB8F2),
        Boots: Colour.Hex(0xF7F8FF),
        BootCuff: Colour.Hex(0x7CCBF5),
        Gloves: Colour.Hex(0xFFFFFF),
        Cape: false,
        Stars: false,
        GloveLength: 0.35f,
        BootTop: 0.34f);

    /// <summary>
    /// Magical form: deep magenta and gold, star motifs, a small cape. Picked as the game shows
    /// them (<see cref="Colour.Shown"/>): converted to linear, the magenta came out dark maroon
    /// under the game's lights and the gold a brown.
    /// </summary>
    public static Outfit Magical() => new(
        "Nelka02",
        Main: Colour.Shown(0xD02486),
        Accent: Colour.Shown(0x96166E),
        Trim: Colour.Shown(0xF7C840),
        Frill: Colour.Shown(0xFFE8F4),
        Ribbon: Colour.Shown(0xF7C840),
        Boots: Colour.Shown(0xB01C78),
        BootCuff: Colour.Shown(0xF7C840),
        Gloves: Colour.Shown(0xFFF3FA),
        Cape: true,
        Stars: true,
        GloveLength: 1.25f,
        BootTop: 0.42f);
}
