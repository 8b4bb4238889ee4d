using System.Text.Json.Nodes;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// A sequence of sections played as one loop. Each section starts by blending over a beat
/// from where the previous one would have gone on; the first blends from the last, so the clip's
/// end pose is its start pose.
/// </summary>
internal sealed class Dance(string name, float bpm, IReadOnlyList<DanceSection> sections)
{
    private const float BlendBeats = 1f;

    public string Name { get; } = name;
    public float Bpm { get; } = bpm;
    public int Beats => sections.Sum(s => s.Bars * 4);

    public BodyState At(float beat)
    {
        int total = Beats;
        float start = 0;
        for (int i = 0; i < sections.Count; i++)
        {
            float length = sections[i].Bars * 4;
            if (beat < start + length || i == sections.Count - 1)
            {
                var state = Evaluate(sections[i], beat - start);
                float into = beat - start;
                if (into < BlendBeats)
                {
                    int prev = (i + sections.Count - 1) % sections.Count;
                    float prevLength = sections[prev].Bars * 4;
                    var before = Evaluate(sections[prev], into + prevLength);
                    state = BodyState.Lerp(before, state, Curves.Smooth(0, BlendBeats, into));
                }
                _ = total;
                return state;
            }
            start += length;
        }
        throw new InvalidOperationException("unreachable: the last section takes every remaining beat");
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
        foreach (var s in sections)
        {
            list.Add(new JsonObject { ["name"] = s.Name, ["startBar"] = bar, ["bars"] = s.Bars });
            bar += s.Bars;
        }
        return new JsonObject { ["sections"] = list };
    }
}
