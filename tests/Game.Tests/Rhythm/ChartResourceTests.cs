/*
 * Tests how ChartData gets its text, from a resource folder or from a download. The constructor
 * writes one chart into a temporary folder and creates a World over it, and Selected adds the
 * DataManager whose selection and settings Load picks up. Downloads are faked through the static
 * ChartWebSource, so a test can step the loading coroutine by hand.
 */
using System.Collections;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Rhythm;

public sealed class ChartResourceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("resources").FullName;
    private readonly World _world;

    public ChartResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Charts"));
        File.WriteAllText(Path.Combine(_root, "Charts", "fenrilheart_hard.bms"), Bms.Text("#00211:0B", "#00101:01"));
        _world = new World(resources: new ResourceLocator(_root));
    }

    /// <summary>
    /// xUnit disposes the instance after each test, but the downloader and address table are static
    /// and would carry over into later tests unless put back.
    /// </summary>
    public void Dispose()
    {
        ChartWebSource.Downloader = _ => null;
        ChartWebSource.Addresses[5] = "";
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Must run before Load, which takes no chart argument. Each adjustment step is worth 2 ms, and
    /// note speed 99 gives the live time of 0.6 s used below.
    /// </summary>
    private DataManager Selected(string fileName, int adjustSteps)
    {
        var data = _world.CreateObject("SceneManager").AddComponent<DataManager>();
        data._loadChartFileName = fileName;
        data._chart = Chart.FenrilHeart;
        data._difficulty = Difficulty.Hard;
        data._setting = new Setting { _adjustNoteTiming = adjustSteps, _noteSpeed = 99 };
        return data;
    }

    [Fact]
    public void The_selected_chart_loads_from_the_chart_resources_with_the_timing_adjustment()
    {
        Selected("fenrilheart_hard", adjustSteps: 25); // 25 × 2 ms on a desktop
        var chart = new ChartData();
        Assert.True(chart.Load(simple: false));
        Assert.Equal(1.6f + 0.05f, chart._notes[0][0]._time, 5);

        var spawned = 0;
        chart.GenerateInstanceNotes(1.0f, (_, _, _) => spawned++); // 0.65 s ahead, live time 0.6 s
        Assert.Equal(0, spawned);
        // The adjusted note is at 1.65 s, so it is now 0.55 s ahead and inside the live time.
        chart.GenerateInstanceNotes(1.1f, (_, _, _) => spawned++);
        Assert.Equal(1, spawned);
    }

    [Fact]
    public void A_missing_chart_is_rejected_and_logged()
    {
        // The constructor writes only the hard chart, so this name has no file behind it.
        Selected("fenrilheart_kimagure", 0);
        var logged = new List<string>();
        void OnLog(LogEntry e) => logged.Add(e.Message);
        // Log.Written outlives the test, so the handler is removed in the finally block even when
        // the assertion fails.
        Log.Written += OnLog;
        try
        {
            Assert.False(new ChartData().Load(simple: true));
        }
        finally
        {
            Log.Written -= OnLog;
        }

        Assert.Contains("chart fenrilheart_kimagure: not found", logged);
    }

    [Fact]
    public void A_download_that_succeeds_replaces_the_resource_text_for_the_next_load()
    {
        Selected("fenrilheart_hard", 0);
        var download = new FakeDownload();
        ChartWebSource.Downloader = address => address == "test:fenrilheart_hard.bms" ? download : null;
        // Slot 5 is the one LoadChartForWeb reads for this selection when it gets no chart number.
        ChartWebSource.Addresses[5] = "test:fenrilheart_hard.bms";

        var chart = new ChartData();
        var routine = chart.LoadChartForWeb();
        Assert.True(routine.MoveNext()); // waits for the download
        download.Finish(Bms.Text("#00211:0B0B", "#00101:01"), error: null);
        Assert.False(routine.MoveNext());
        Assert.True(download.Disposed);
        // Load must run on the same ChartData, which holds the downloaded text. Two notes prove
        // its use, since the file has only one.
        Assert.True(chart.Load(simple: false));
        Assert.Equal(2, chart._noteNum);
    }

    [Theory]
    [InlineData("timed out", 5)]
    [InlineData(null, 4)]
    public void A_failed_or_unconfigured_download_leaves_the_resource_in_use(string? error, int chartNo)
    {
        var download = new FakeDownload();
        // Finished before the routine starts, so draining cannot wait forever. In the row without
        // an error, slot 4 is requested while only slot 5 was given an address here.
        download.Finish("garbage", error);
        ChartWebSource.Downloader = _ => download;
        ChartWebSource.Addresses[5] = "test:x";

        var chart = new ChartData();
        Drain(chart.LoadChartForWeb(chartNo));
        Assert.Null(chart._bmsText);
        // Numbers 8 and -1 must neither throw nor set a text.
        Drain(chart.LoadChartForWeb(8));
        Drain(chart.LoadChartForWeb(-1));
        Assert.Null(chart._bmsText);
    }

    /// <summary>
    /// Loops without pausing, so the download has to be finished first.
    /// </summary>
    private static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    private sealed class FakeDownload : IChartDownload
    {
        public bool IsDone { get; private set; }
        public string? Error { get; private set; }
        public string? Text { get; private set; }
        public bool Disposed { get; private set; }

        public void Finish(string text, string? error) => (IsDone, Text, Error) = (true, text, error);

        public void Dispose() => Disposed = true;
    }
}
