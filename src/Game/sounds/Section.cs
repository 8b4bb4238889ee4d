using System.Globalization;

namespace Sounds;

/// <summary>A stretch of music with its own grid (units per beat and per bar) and tempo.</summary>
public class Section
{
    public int UnitPerBeat;
    public int UnitPerBar;
    public double Tempo;
    public int StartBar;
    public int StartTimeSamples;

    public Section(int startBar, int mtBeat, int mtBar, double tempo)
    {
        StartBar = startBar;
        UnitPerBeat = mtBeat;
        UnitPerBar = mtBar;
        Tempo = tempo;
    }

    public void OnValidate(int startTimeSample) => StartTimeSamples = startTimeSample;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "StartBar:{0}, Tempo:{1}", StartBar, Tempo);
}
