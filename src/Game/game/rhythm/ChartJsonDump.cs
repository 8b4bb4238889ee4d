using System.Text;
using System.Text.Json;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>
/// A loaded chart as JSON, for checking what the loader made of a file: the header, then every
/// note in lane order with its time, start lane, links and hold length.
/// </summary>
public static class ChartJsonDump
{
    public static string ToJson(ChartData chart)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("header");
            w.WriteString("title", chart._title);
            w.WriteString("artist", chart._artist);
            w.WriteNumber("level", chart._level);
            w.WriteString("music", chart._bgmName);
            w.WriteNumber("bpm", chart._bpm);
            w.WriteString("timeSignature", $"{chart._musicalTimeNumerator}/{chart._musicalTimeDenominator}");
            w.WriteNumber("measureSeconds", chart._oneMeasureTime);
            w.WriteNumber("endMeasure", chart._endMeasure);
            w.WriteNumber("endSeconds", chart._endMeasure * chart._oneMeasureTime);
            w.WriteNumber("noteCount", chart._noteNum);
            w.WriteEndObject();

            w.WriteStartArray("notes");
            foreach (var note in chart._notes.SelectMany(l => l)) WriteNote(w, note);
            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Loads a chart file and writes its JSON to <paramref name="output"/>; 0 on success. A chart the
    /// loader rejects, or a file that cannot be read, writes the reasons to <paramref name="errors"/>
    /// and gives 1. Warnings go to <paramref name="errors"/> either way.
    /// </summary>
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        var text = RegularFile.ReadText(path, BmsChartLoader.MaxFileBytes, out var problem);
        if (text is null)
        {
            errors.WriteLine(new ChartLoadMessage(true, path, 0, "cannot be read: " + problem).ToString());
            return 1;
        }

        var result = ChartData.Parse(Path.GetFileNameWithoutExtension(path), text);
        foreach (var message in result.Messages) errors.WriteLine((message.IsError ? "error: " : "warning: ") + message);
        if (result.Chart is null) return 1;
        output.WriteLine(ToJson(result.Chart));
        return 0;
    }

    private static void WriteNote(Utf8JsonWriter w, Note note)
    {
        w.WriteStartObject();
        w.WriteNumber("lane", note._point._toLane);
        w.WriteNumber("order", note._point._laneOrder);
        w.WriteString("type", note._type.ToString());
        w.WriteNumber("measure", note._measure);
        w.WriteNumber("seconds", note._time);
        w.WriteNumber("fromLane", note._fromLane);
        if (note._linkNotePoint is { } link)
        {
            w.WriteStartObject("link");
            w.WriteNumber("lane", link._toLane);
            w.WriteNumber("order", link._laneOrder);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("link");
        }

        if (note._chordsLane >= 0) w.WriteNumber("chordLane", note._chordsLane);
        else w.WriteNull("chordLane");
        w.WriteBoolean("endsHold", note._isPressed);
        if (note._type == Note.Type.Hold) w.WriteNumber("holdSeconds", note._livedTime);
        w.WriteEndObject();
    }
}
