namespace Corvane.Game.Rhythm;

public static class ChartDataExt
{
    /// <summary>Start lane of a from code or marker: "01" … "07" give 0 … 6, anything else −1.</summary>
    public static int ToFromPos(string code) => code switch
    {
        "01" => 0,
        "02" => 1,
        "03" => 2,
        "04" => 3,
        "05" => 4,
        "06" => 5,
        "07" => 6,
        _ => -1,
    };
}
