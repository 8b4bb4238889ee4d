using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Showcase;

namespace Corvane.Bench.Ui;

/// <summary>
/// C# cost of a canvas of 300 widgets: laying it out (anchors, layout group, hit lists) and
/// walking it to draw (every graphic's paint call, through a painter that only counts). The GPU
/// side of drawing is measured in the window: bench/window.sh.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmark
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private readonly CountingPainter _painter = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        _world = new World(1);
        WidgetWallScene.Build(_world);
        _world.Tick(1 / 60.0);
        _ui = UiSystem.Of(_world);
    }

    [Benchmark]
    public void Layout() => _ui.Refresh();

    [Benchmark]
    public int LayoutAndPaint()
    {
        _ui.Refresh();
        _painter.Calls = 0;
        _ui.Paint(_painter);
        return _painter.Calls;
    }

    [Benchmark]
    public void HitTest() => _ui.HitTest(new Vector2(700, 300));

    private sealed class CountingPainter : IUiPainter
    {
        public int Calls;
        public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Rgba color, float rotation, Vector2 pivot) => Calls++;
        public void DrawTriangles(Texture texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Rgba color) => Calls++;
        public void DrawText(string text, RectangleF rect, TextStyle style) => Calls++;
        public void PushClip(RectangleF rect) { }
        public void PopClip() { }
    }
}
