/*
 * Checks ChartJsonDump, which reads a chart file and writes its header and notes as JSON. Run
 * writes a text to a temporary file, calls the dump and returns the exit code with what went to
 * the output and the error writer. A code of 0 means that a chart was dumped, though warnings may
 * still be written, and 1 means that it was rejected or could not be read. Further tests cover
 * paths that are not ordinary files, and text that would act on a terminal if printed raw.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Corvane.Game.Rhythm;

namespace Corvane.Game.Tests.Rhythm;

public sealed class ChartJsonDumpTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dump").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Output, string Errors) Run(string text)
    {
        // The loader's messages name the chart after this file without its extension, so the
        // expected texts below depend on it.
        var path = Path.Combine(_folder, "fenrilheart_hard.bms");
        File.WriteAllText(path, text);
        var (output, errors) = (new StringWriter(), new StringWriter());
        var code = ChartJsonDump.Run(path, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void A_loaded_chart_dumps_its_header_and_every_note()
    {
        // Measure 002 is position 1, thus 1.6 s. Its four codes are a quarter measure apart, so
        // the hold ends half a measure later, after 0.8 s. Marker 03 gives start lane 2, but code
        // 02 on channel 22 sets lane 1 for the slide.
        var (code, output, errors) = Run(Bms.Text("#00211:0C000B00", "#00212:0E", "#00222:02", "#00101:03", "#00301:0G"));
        Assert.Equal((0, ""), (code, errors));

        var root = JsonDocument.Parse(output).RootElement;
        var header = root.GetProperty("header");
        Assert.Equal(("Test", 150, 3, 2f), (header.GetProperty("title").GetString(), header.GetProperty("bpm").GetInt32(),
            header.GetProperty("noteCount").GetInt32(), header.GetProperty("endMeasure").GetSingle()));

        var notes = root.GetProperty("notes").EnumerateArray().ToList();
        // Notes come out lane by lane: the release in lane 0 precedes the slide in lane 1,
        // although the slide is earlier in time.
        Assert.Equal(["Hold", "HoldRelease", "Right"], notes.Select(n => n.GetProperty("type").GetString()));
        var hold = notes[0];
        Assert.Equal((0, 1.6f, 2, 1), (hold.GetProperty("lane").GetInt32(), hold.GetProperty("seconds").GetSingle(),
            hold.GetProperty("fromLane").GetInt32(), hold.GetProperty("link").GetProperty("order").GetInt32()));
        Assert.Equal(0.8f, hold.GetProperty("holdSeconds").GetSingle(), 5);
        Assert.Equal((1, 0), (notes[2].GetProperty("fromLane").GetInt32(), notes[2].GetProperty("chordLane").GetInt32()));
        Assert.True(notes[1].GetProperty("endsHold").GetBoolean());
    }

    [Fact]
    public void A_rejected_chart_prints_the_loader_errors_and_fails()
    {
        var (code, output, errors) = Run("#BPM 0\nMAIN DATA FIELD\n#00111:0B\n#00116:0B\n");
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("error: chart fenrilheart_hard line 1: #BPM expects a positive whole number", errors, StringComparison.Ordinal);
        Assert.Contains("warning: chart fenrilheart_hard line 4: channel 16", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_fails_with_its_path()
    {
        var errors = new StringWriter();
        Assert.Equal(1, ChartJsonDump.Run(Path.Combine(_folder, "nope.bms"), TextWriter.Null, errors));
        Assert.StartsWith("chart " + Path.Combine(_folder, "nope.bms") + ": cannot be read", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The library is looked up at the first call, so the declaration does no harm on systems where
    /// the pipe case returns early.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// The huge file is one byte over the limit: 8 * 1024 * 1024 + 1 = 8388609.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "device", "is a device, pipe or socket" },
        { "pipe", "is a device, pipe or socket" },
        { "folder", "is a folder" },
        { "huge", "is 8388609 bytes, more than the 8388608 allowed" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task Only_a_regular_file_of_sensible_size_is_read(string kind, string expected)
    {
        // The pattern "device" or "pipe" is taken as a whole before the &&, so both cases are
        // skipped outside Linux.
        if (kind is "device" or "pipe" && !OperatingSystem.IsLinux()) return;
        var path = kind switch
        {
            "device" => "/dev/zero",
            "folder" => _folder,
            _ => Path.Combine(_folder, kind + ".bms"),
        };
        // 0x180 is octal 600: read and write for the owner. mkfifo returns 0 on success.
        if (kind == "pipe") Assert.Equal(0, MakeFifo(path, 0x180));
        if (kind == "huge")
        {
            using var file = File.Create(path);
            file.SetLength(8 * 1024 * 1024 + 1); // sparse: costs nothing to make
        }

        var errors = new StringWriter();
        // Opening a pipe for reading waits for a writer: without the check the dump never returns.
        var dump = Task.Run(() => ChartJsonDump.Run(path, TextWriter.Null, errors));
        // The time limit turns a read that never ends, as from /dev/zero, into a failed assertion
        // instead of a hung run.
        var finished = await Task.WhenAny(dump, Task.Delay(TimeSpan.FromSeconds(20))) == dump;
        if (!finished && kind == "pipe") await File.WriteAllTextAsync(path, ""); // lets the blocked reader go
        Assert.True(finished, $"reading the {kind} did not return");
        Assert.Equal(1, await dump);
        Assert.Contains("cannot be read: " + expected, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Control_characters_from_a_chart_are_escaped_in_its_messages()
    {
        // The level is replaced by terminal control sequences and a text direction mark. A bad
        // level only warns, so the exit code stays 0.
        var (code, _, errors) = Run(Bms.Text("#00211:0B", "#00301:0G").Replace("#PLAYLEVEL 7", "#PLAYLEVEL \u001b]0;owned\u0007\u001b[2J\u202E"));
        Assert.Equal(0, code);
        // IsControl does not cover U+202E, which is a format character, so the next assertion
        // checks its escape.
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c is not ('\n' or '\r'));
        Assert.Contains("\\x1B]0;owned\\x07\\x1B[2J\\u202E", errors, StringComparison.Ordinal);
    }
}
