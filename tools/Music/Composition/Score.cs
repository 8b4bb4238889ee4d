namespace Corvane.Tools.Music.Composition;

/// <summary>
/// A composed track: its note events, channels and sections. <see cref="Bars"/> is the exact
/// length of the rendered file: loops are cut to it with their tail wrapped into the start, songs
/// are cut to it with a short fade over the last beat.
/// </summary>
internal sealed class Score(string name, int bpm, int bars, bool loop)
{
    public string Name { get; } = name;
    public int Bpm { get; } = bpm;
    public int Bars { get; } = bars;
    public bool Loop { get; } = loop;
    public List<Instrument> Instruments { get; } = [];
    public List<NoteEvent> Events { get; } = [];
    public List<Section> Sections { get; } = [];

    /// <summary>High-shelf gain above about 7 kHz applied in the mix (dB): sparkle for the bright songs.</summary>
    public double AirDb { get; set; }

    /// <summary>Tick of the chart's end marker (songs only): after the last hit, inside the music.</summary>
    public long EndMarkerTick { get; set; }

    public Instrument Add(Instrument instrument)
    {
        Instruments.Add(instrument);
        return instrument;
    }

    public void Note(Instrument instrument, Part part, long tick, long duration, int key, int velocity)
    {
        if (duration <= 0) return;
        if (key < 0 || key > 127) throw new ArgumentOutOfRangeException(nameof(key), $"{Name}: key {key} at tick {tick}");
        Events.Add(new NoteEvent(instrument, part, tick, duration, key, Math.Clamp(velocity, 1, 127)));
    }

    public Section AddSection(string name, SectionKind kind, int startBar, int bars)
    {
        var s = new Section(name, kind, startBar, bars);
        Sections.Add(s);
        return s;
    }

    public Section? SectionAt(long tick) => Sections.LastOrDefault(s => s.Contains(tick));

    public double Seconds(long tick) => Ticks.ToSeconds(tick, Bpm);

    public double LengthSeconds => Seconds(Ticks.Bar(Bars));
}
