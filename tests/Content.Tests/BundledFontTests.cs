using System.Text;

namespace Corvane.Content.Tests;

/// <summary>The bundled font draws every character the game shows: a character missing from it
/// renders as "?" on screen.</summary>
public class BundledFontTests
{
    // The spoken title and the result lines, shown on screen as they are.
    private static readonly string[] GameTexts =
    [
        "ねるかのステージ",
        "かわいいねるかに みんな夢中ねっ！",
        "ねるかの活躍 見てくれた？",
        "きっとこれで ファンも増えたよねっ！",
        "ねるか がんばったよね？",
        "ぶーっ 次は絶対失敗しないんだから！",
    ];

    public static TheoryData<string> Styles() => ["BIZUDPGothic-Regular.ttf", "BIZUDPGothic-Bold.ttf"];

    private static IEnumerable<int> Kana() =>
        Enumerable.Range(0x3041, 0x3096 - 0x3041 + 1)
            .Concat(Enumerable.Range(0x30A1, 0x30FA - 0x30A1 + 1))
            .Append(0x30FC);

    // The display texts of every spoken line, from the voice tool's data file (column 2).
    private static IEnumerable<string> VoiceLineTexts() =>
        File.ReadLines(ContentRoot.Path("tools", "Voice", "lines.tsv"))
            .Where(line => line.Length > 0 && !line.StartsWith('#') && !line.StartsWith("id\t"))
            .Select(line => line.Split('\t')[1]);

    [Theory]
    [MemberData(nameof(Styles))]
    public void FontIsOneTrueTypeFaceWithEveryKanaAndEveryGameText(string file)
    {
        var font = File.ReadAllBytes(ContentRoot.Path("resources", "Fonts", file));
        Assert.True(FontCmap.IsSingleTrueType(font), $"{file} is not a single TrueType font");
        var mapped = FontCmap.CodePoints(font);

        var wanted = Kana()
            .Concat(GameTexts.Concat(VoiceLineTexts()).SelectMany(text => text.EnumerateRunes().Select(r => r.Value)))
            .Distinct();
        var missing = wanted.Where(c => !mapped.Contains(c)).Select(c => new Rune(c).ToString()).ToList();

        Assert.True(missing.Count == 0, $"{file} has no glyph for: {string.Concat(missing)}");
    }

    [Fact]
    public void FontShipsWithItsLicenceAndCopyrightLine()
    {
        string licence = File.ReadAllText(ContentRoot.Path("resources", "Fonts", "OFL.txt"));
        Assert.Contains("Copyright 2022 The BIZ UDGothic Project Authors", licence);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }
}
