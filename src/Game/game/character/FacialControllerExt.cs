namespace Corvane.Game.Character;

/// <summary>Kana syllables to mouth shapes: the vowel shape, and the consonant's short "attack" before it.</summary>
public static class FacialControllerExt
{
    private static Dictionary<string, MouseType>? _vowels;
    private static Dictionary<string, MouseType>? _attacks;

    /// <summary>The vowel shape of a syllable; <see cref="MouseType.N"/> for null or a syllable not listed.</summary>
    public static MouseType ToMouseType(string? moji)
    {
        if (moji is null) return MouseType.N;
        return (_vowels ??= BuildVowels()).TryGetValue(moji, out var type) ? type : MouseType.N;
    }

    /// <summary>The attack shape shown for 0.05 s before the vowel, or null when the syllable has none.</summary>
    public static MouseType? ToAttackMouseType(string? moji)
    {
        if (moji is null) return null;
        return (_attacks ??= BuildAttacks()).TryGetValue(moji, out var type) ? type : null;
    }

    internal static IReadOnlyDictionary<string, MouseType> VowelTable => _vowels ??= BuildVowels();
    internal static IReadOnlyDictionary<string, MouseType> AttackTable => _attacks ??= BuildAttacks();

    private static Dictionary<string, MouseType> BuildVowels()
    {
        var d = new Dictionary<string, MouseType>(StringComparer.Ordinal);
        void Add(MouseType type, string keys)
        {
            foreach (var k in keys.Split(' ')) d.Add(k, type);
        }
        d.Add("ちゃ", MouseType.Egao01);
        Add(MouseType.A, "あ か さ た な は ま や ら わ が だ ヴぁ ざ ぱ ば");
        Add(MouseType.I, "い き し ち に ひ み び り でぃ じ ぎ");
        Add(MouseType.U, "う く す つ ぬ ふ む ゆ る どぅ とぅ ぷ ず ぐ ぶ");
        Add(MouseType.E, "え け せ て ね へ め れ べ で しぇ げ ぺ");
        Add(MouseType.O, "お こ そ と の ほ も よ ろ を ぼ きょ ご しょ ど じょ");
        d.Add("ん", MouseType.N);
        d.Add("", MouseType.N);
        return d;
    }

    private static Dictionary<string, MouseType> BuildAttacks()
    {
        var d = new Dictionary<string, MouseType>(StringComparer.Ordinal);
        foreach (var k in "きょ ぎょ しょ じょ しぇ じぇ ちょ ぢょ ちゃ ぢゃ".Split(' ')) d.Add(k, MouseType.I);
        foreach (var k in ("さ し す せ そ ざ じ ず ぜ ぞ た ち つ て と な に ぬ ね の だ でぃ どぅ で ど " +
                           "ま み む め も ば び ぶ べ ぼ ぱ ぴ ぷ ぺ ぽ わ を ヴぁ").Split(' '))
            d.Add(k, MouseType.N);
        return d;
    }
}
