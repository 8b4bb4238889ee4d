using System.Text.Json.Nodes;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// A dance in sections. With a form (the song's sections from its first bar to its last, each
/// naming the dance section it uses and for how many bars), the clip follows the song through
/// once; without one, the sections play in order as a loop. Each part starts by blending over a
/// beat from where the previous one would have gone on; the first blends from the last, so the
/// clip's end pose is its start pose.
/// </summary>
internal sealed class Dance
{
    private const float BlendBeats = 1f;
    private readonly IReadOnlyList<(DanceSection Section, int Bars)> _parts;

    public Dance(string name, float bpm, IReadOnlyList<DanceSection> sections, IReadOnlyList<(string Section, int Bars)>? form = null)
    {
        Name = name;
        Bpm = bpm;
        _parts = form is null
            ? sections.Select(s => (s, s.Bars)).ToList()
            : form.Select(f => (sections.FirstOrDefault(s => s.Name == f.Section)
                ?? throw new ArgumentException($"dance {name}: the form names a section '{f.Section}' it does not have"), f.Bars)).ToList();
    }

    public string Name { get; }
    public float Bpm { get; }
    public int Beats => _parts.Sum(p => p.Bars * 4);

    public BodyState At(float beat)
    {
        float start = 0;
        for (int i = 0; i < _parts.Count; i++)
        {
            float length = _parts[i].Bars * 4;
            if (beat < start + length || i == _parts.Count - 1)
            {
                var state = Evaluate(_parts[i].Section, beat - start);
                float into = beat - start;
                if (into < BlendBeats)
                {
                    int prev = (i + _parts.Count - 1) % _parts.Count;
                    float prevLength = _parts[prev].Bars * 4;
                    var before = Evaluate(_parts[prev].Section, into + prevLength);
                    state = BodyState.Lerp(before, state, Curves.Smooth(0, BlendBeats, into));
                }
                return state;
            }
            start += length;
        }
        throw new InvalidOperationException("unreachable: the last part takes every remaining beat");
    }

    private static BodyState Evaluate(DanceSection section, float beat)
    {
        var s = new BodyState();
        foreach (var move in section.Moves) move(s, beat);
        return s;
    }

    public JsonObject Extras()
    {
        var list = new JsonArray();
        int bar = 0;
        foreach (var (section, bars) in _parts)
        {
            list.Add(new JsonObject { ["name"] = section.Name, ["startBar"] = bar, ["bars"] = bars });
            bar += bars;
        }
        return new JsonObject { ["sections"] = list };
    }
}
