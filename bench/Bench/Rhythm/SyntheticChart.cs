using System.Globalization;
using System.Text;

namespace Corvane.Bench.Rhythm;

/// <summary>A dense chart text for measuring: taps, holds, slides, chords and start-lane markers on every lane but the centre.</summary>
internal static class SyntheticChart
{
    /// <param name="measures">1 … 998 (the format's measure numbers have three digits).</param>
    /// <param name="codesPerLine">Positions per measure and channel; every eighth position group holds about three notes.</param>
    public static string Text(int measures, int codesPerLine = 16)
    {
        var text = new StringBuilder("#TITLE Bench\n#ARTIST Bench\n#BPM 180\n#PLAYLEVEL 12\n#WAV0F FenrilHeart.wav\n*---- MAIN DATA FIELD\n");
        string[] channels = ["11", "12", "13", "15", "18", "19"];
        for (var m = 1; m <= measures; m++)
        {
            var measure = m.ToString("000", CultureInfo.InvariantCulture);
            text.Append('#').Append(measure).Append("01:0").Append((char)('1' + m % 7)).Append("000000\n");
            for (var c = 0; c < channels.Length; c++)
            {
                text.Append('#').Append(measure).Append(channels[c]).Append(':');
                for (var k = 0; k < codesPerLine; k++)
                {
                    var code = ((k + c + m) % 8) switch
                    {
                        0 => "0B",
                        2 => "0C",
                        3 => "0B",
                        5 => c % 2 == 0 ? "0E" : "0D",
                        _ => "00",
                    };
                    text.Append(code);
                }

                text.Append('\n');
            }
        }

        // A closing tap in every lane ends the holds still open, then the end marker.
        var last = (measures + 1).ToString("000", CultureInfo.InvariantCulture);
        foreach (var channel in channels) text.Append('#').Append(last).Append(channel).Append(":0B\n");
        text.Append('#').Append(last).Append("01:000G\n");
        return text.ToString();
    }
}
