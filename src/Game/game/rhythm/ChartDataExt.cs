namespace Corvane.Game.Rhythm;

public static class ChartDataExt
{
    /// <summary>Start lane of a from code or marker: "01" … "07" give 0 … 6, anything else −1.</summary>
    public static int ToFromPos(string code) => code.Length == 2 ? ToFromPos(code[0], code[1]) : -1;

    /// <summary>Start lane of the two-character code <paramref name="first"/><paramref name="second"/>, as <see cref="ToFromPos(string)"/>.</summary>
    public static int ToFromPos(char first, char second) => first == '0' && second is >= '1' and <= '7' ? second - '1' : -1;
}
