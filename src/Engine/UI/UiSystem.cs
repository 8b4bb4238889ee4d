/*
 * Turns canvases into draw lists and raw touch or mouse input into widget events. Step, registered
 * in the input phase, calls Refresh for the layout and then Track for the pointers, which sends
 * hover, press, drag, release and wheel events through Press, Move, Release and Send. Paint walks
 * the draw lists forwards and hit testing walks them backwards, so what is drawn last is hit
 * first. A PointerState per pointer carries the press, drag and hover targets from one frame to
 * the next. When Step skips the layout it sets _stale, and the next reader of a rectangle or hit
 * test runs it.
 */
using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// Lays out the world's canvases and routes pointer input to their widgets, at the end of the
/// frame's input phase, so it works the same in the window and headless (tests click by screen
/// position). The top-most graphic under the pointer that takes hits decides; its event goes to
/// the nearest handler on it or its parents. A press that moves more than
/// <see cref="DragThreshold"/> pixels becomes a drag and is no longer a click.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<(Canvas Canvas, List<UiDrawItem> Items)> _canvases = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    /// <summary>
    /// The one buffer that Chain fills and returns. The next call overwrites it, so use up the
    /// result before calling Chain or Nearest again.
    /// </summary>
    private readonly List<IPointerTarget> _chain = new();
    private readonly List<IPointerTarget> _hoverNow = new();
    private readonly List<IPointerTarget> _hoverBefore = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _gone = new();

    private UiSystem(World world)
    {
        _world = world;
        world.KeepIndexOf<Canvas>();
        world.AddSystem(FramePhase.Input, _ => Step());
    }

    public const int MousePointer = -1;
    public float DragThreshold { get; set; } = 8f;

    /// <summary>
    /// The constructor is private and registers Step, so going through here keeps one system per
    /// world and Step from running twice in a frame.
    /// </summary>
    public static UiSystem Of(World world)
    {
        var s = world.GetService<UiSystem>();
        if (s is null)
        {
            s = new UiSystem(world);
            world.SetService(s);
        }
        return s;
    }

    private readonly List<Canvas> _canvasBuffer = new();

    private bool _stale;
    private bool _refreshing;

    /// <summary>Lays out the world's canvases now if a frame skipped it (a rectangle is being read).</summary>
    internal static void EnsureLaidOut(World? world)
    {
        // Without a world or a system in it the pattern fails, and the reader gets the rectangle
        // as it was last kept.
        if (world?.GetService<UiSystem>() is { _stale: true, _refreshing: false } ui) ui.Refresh();
    }

    private bool PointerIdle()
    {
        var input = _world.Input;
        if (input.TouchSupported && input.Touches.Count > 0) return false;
        if (input.PointerDelta != Vector2.Zero || input.WheelDelta != 0) return false;
        if (input.IsPointerDown() || input.WasPointerPressed() || input.WasPointerReleased()) return false;
        // A press can outlive its touch: when the touch list turns empty while a record is still
        // down, Step must run to release it.
        foreach (var p in _pointers.Values)
            if (p.Down) return false;
        return true;
    }

    /// <summary>Lays out every active canvas for the current screen size.</summary>
    public void Refresh()
    {
        // Cleared before the layout, because code that reads LocalRect during it comes back
        // through EnsureLaidOut and must get the present value instead of starting another layout.
        _stale = false;
        _refreshing = true;
        try
        {
            RefreshCanvases();
        }
        finally
        {
            _refreshing = false;
        }
    }

    private void RefreshCanvases()
    {
        var canvases = _canvasBuffer;
        canvases.Clear();
        _world.FindAll(canvases);
        // Only enabled canvases with no canvas above them get a list of their own. The search
        // starts at the parent so that a canvas does not find itself.
        canvases.RemoveAll(c => !c.Enabled || c.GameObject.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null);
        // List.Sort keeps no order between equal values, so canvases that overlap need different
        // sort orders for a dependable result.
        canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        while (_canvases.Count < canvases.Count) _canvases.Add((null!, new List<UiDrawItem>()));
        // The item lists are reused between layouts: missing entries were added above and surplus
        // ones go here. With 3 entries and 2 canvases this removes 1 from index 2; with equal
        // counts it removes none.
        _canvases.RemoveRange(canvases.Count, _canvases.Count - canvases.Count);
        for (var i = 0; i < canvases.Count; i++)
        {
            var items = _canvases[i].Items;
            items.Clear();
            LayoutPass.Run(canvases[i], _world.Screen.Size, items);
            _canvases[i] = (canvases[i], items);
        }
    }

    /// <summary>Draws every canvas, lowest sort order first.</summary>
    public void Paint(IUiPainter painter)
    {
        foreach (var (_, items) in _canvases)
            foreach (var item in items)
            {
                switch (item.Step)
                {
                    case UiDrawStep.PushClip: painter.PushClip(item.Clip!.Value); break;
                    case UiDrawStep.PopClip: painter.PopClip(); break;
                    default:
                        // Catching per graphic lets the walk go on, so a PopClip later in the list
                        // still closes its PushClip.
                        try
                        {
                            item.Graphic!.Paint(painter, item.Alpha);
                        }
                        catch (Exception e)
                        {
                            Log.Error($"UI graphic on '{item.Graphic!.GameObject.Name}' failed to draw: {e.Message}");
                        }
                        break;
                }
            }
    }

    /// <summary>Number of graphics listed by the last layout.</summary>
    public int GraphicCount => RefreshIfStale()._canvases.Sum(c => c.Items.Count(i => i.Step == UiDrawStep.Graphic));

    /// <summary>The object of the top-most graphic that takes hits at a window pixel, or null.</summary>
    public GameObject? HitTest(Vector2 screen) => RefreshIfStale().HitTestLaidOut(screen);

    private UiSystem RefreshIfStale()
    {
        if (_stale) Refresh();
        return this;
    }

    private GameObject? HitTestLaidOut(Vector2 screen)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var items = _canvases[c].Items;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.Step != UiDrawStep.Graphic || !it.Hittable) continue;
                var g = it.Graphic!;
                // Checked again here because the list dates from the last layout, and a handler
                // may have hidden or destroyed the graphic since.
                if (!g.HitTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                if (it.Clip is { } clip && !clip.Contains(screen)) continue;
                if (g.HitTest(screen)) return g.GameObject;
            }
        }
        return null;
    }

    private void Step()
    {
        // With nothing drawn and a pointer at rest, nothing needs the layout this frame but
        // readers of rectangles and hit tests, which lay out on demand (EnsureLaidOut).
        if (!_world.DrawsPixels && PointerIdle())
        {
            // Pointer records and hover stay as they are, so a widget that appears under a resting
            // pointer gets its Enter only once Step runs in full again.
            _stale = true;
            return;
        }
        Refresh();
        var input = _world.Input;
        var seen = _seen;
        seen.Clear();
        if (input.TouchSupported && input.Touches.Count > 0)
        {
            foreach (var t in input.Touches)
            {
                seen.Add(t.Id);
                // An ended touch counts as up at once: Track sends its hover exits and the release
                // now, and the record goes in a later full step that no longer lists the id.
                var down = t.Phase != TouchPhase.Ended;
                Track(t.Id, t.Position, t.Phase == TouchPhase.Began, t.Phase == TouchPhase.Ended, down, 0, hover: down);
            }
        }
        else if (input.HasPointer)
        {
            seen.Add(MousePointer);
            Track(MousePointer, input.PointerPosition, input.WasPointerPressed(), input.WasPointerReleased(), input.IsPointerDown(), input.WheelDelta, hover: true);
        }
        _gone.Clear();
        // Ids are gathered first, so that the handlers called by Release and ExitAll run outside
        // this enumeration.
        foreach (var id in _pointers.Keys)
            if (!seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone)
        {
            var p = _pointers[id];
            // The null hit lets Up and DragEnd through but rules out a Click for a pointer that
            // vanished while down.
            if (p.Down) Release(p, id, p.Position, null);
            ExitAll(p, id);
            _pointers.Remove(id);
        }
    }

    private void Track(int id, Vector2 pos, bool pressed, bool released, bool downNow, float wheel, bool hover)
    {
        // A new pointer starts at its own position, so its first delta is zero and not a jump from
        // the origin.
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerState { Position = pos };
        var delta = pos - p.Position;
        p.Position = pos;
        var hit = HitTestLaidOut(pos);
        if (hover) UpdateHover(p, id, pos, hit);
        else ExitAll(p, id);

        if (released && p.Down && pressed && downNow)
        {
            // Released and pressed again between two frames: finish the old press first.
            Release(p, id, pos, hit);
        }
        // Press comes before release, so a tap that starts and ends between two frames still gives
        // Down, Up and Click in this call.
        if (pressed && !p.Down) Press(p, id, pos, hit);
        // Moving before releasing lets the last movement decide. A press at x 100 let go at 109
        // has moved 9 pixels, past the default threshold of 8, so a drag begins and the click is
        // dropped.
        if (p.Down && delta != Vector2.Zero) Move(p, id, pos, delta, hit);
        if ((released || !downNow) && p.Down) Release(p, id, pos, hit);
        if (wheel != 0 && hit is not null)
            Send(Nearest(hit, PointerKind.Scroll), new PointerEvent { Kind = PointerKind.Scroll, PointerId = id, Position = pos, Scroll = wheel, Hit = hit });
    }

    private void Press(PointerState p, int id, Vector2 pos, GameObject? hit)
    {
        p.Down = true;
        p.Dragged = false;
        p.PressPosition = pos;
        p.DragTarget = null;
        // A handler taking Down wins over one taking only Click, even when the latter is nearer to
        // the hit object.
        p.PressTarget = hit is null ? null : Nearest(hit, PointerKind.Down) ?? Nearest(hit, PointerKind.Click);
        // Chosen apart from the press target: with a Toggle inside a ScrollView, the Toggle gets
        // the press and the ScrollView any drag.
        p.DragCandidate = hit is null ? null : Nearest(hit, PointerKind.DragBegin);
        Send(p.PressTarget is { } t && Has(t.Accepts, PointerKind.Down) ? t : null,
            new PointerEvent { Kind = PointerKind.Down, PointerId = id, Position = pos, PressPosition = pos, Hit = hit });
    }

    private void Move(PointerState p, int id, Vector2 pos, Vector2 delta, GameObject? hit)
    {
        // Without a drag candidate no drag starts, however far the pointer moves, and the press
        // can still end in a click.
        if (p.DragTarget is null && p.DragCandidate is not null && Vector2.Distance(pos, p.PressPosition) >= DragThreshold)
        {
            p.DragTarget = p.DragCandidate;
            p.Dragged = true;
            // The first delta covers the whole way from the press, so content does not lag by the
            // threshold. Moves of 5 and then 4 pixels along a line give DragBegin with 9; later
            // events carry one frame's movement.
            Send(p.DragTarget, new PointerEvent { Kind = PointerKind.DragBegin, PointerId = id, Position = pos, Delta = pos - p.PressPosition, PressPosition = p.PressPosition, Hit = hit });
        }
        else if (p.DragTarget is not null)
            Send(Has(p.DragTarget.Accepts, PointerKind.Drag) ? p.DragTarget : null,
                new PointerEvent { Kind = PointerKind.Drag, PointerId = id, Position = pos, Delta = delta, PressPosition = p.PressPosition, Hit = hit });
    }

    private void Release(PointerState p, int id, Vector2 pos, GameObject? hit)
    {
        p.Down = false;
        var press = p.PressTarget;
        // Sent wherever the pointer is now, which lets a Selectable leave its pressed state after
        // the pointer has slid off it.
        if (press is not null && Has(press.Accepts, PointerKind.Up))
            Send(press, new PointerEvent { Kind = PointerKind.Up, PointerId = id, Position = pos, PressPosition = p.PressPosition, Hit = hit });
        // A drag ends in DragEnd and gives no Click. Otherwise the pressed handler must still be
        // in the chain under the pointer, so letting go elsewhere cancels the click.
        if (p.DragTarget is { } drag)
            Send(Has(drag.Accepts, PointerKind.DragEnd) ? drag : null,
                new PointerEvent { Kind = PointerKind.DragEnd, PointerId = id, Position = pos, PressPosition = p.PressPosition, Hit = hit });
        else if (press is not null && Has(press.Accepts, PointerKind.Click) && hit is not null && Chain(hit).Contains(press))
            Send(press, new PointerEvent { Kind = PointerKind.Click, PointerId = id, Position = pos, PressPosition = p.PressPosition, Hit = hit });
        p.PressTarget = null;
        p.DragCandidate = null;
        p.DragTarget = null;
    }

    private void UpdateHover(PointerState p, int id, Vector2 pos, GameObject? hit)
    {
        // Scratch lists kept between frames: hover runs every frame and allocates nothing.
        var now = _hoverNow;
        now.Clear();
        // Handlers taking either hover event are remembered, so one that takes only Exit still
        // gets it. A parent shared by the old and new hit is in both lists and gets neither event.
        if (hit is not null)
            foreach (var t in Chain(hit))
                if (Has(t.Accepts, PointerKind.Enter) || Has(t.Accepts, PointerKind.Exit)) now.Add(t);
        var before = _hoverBefore;
        before.Clear();
        before.AddRange(p.Hovered);
        foreach (var old in before)
            if (!now.Contains(old) && Has(old.Accepts, PointerKind.Exit))
                Send(old, new PointerEvent { Kind = PointerKind.Exit, PointerId = id, Position = pos, Hit = hit });
        foreach (var t in now)
            if (!p.Hovered.Contains(t) && Has(t.Accepts, PointerKind.Enter))
                Send(t, new PointerEvent { Kind = PointerKind.Enter, PointerId = id, Position = pos, Hit = hit });
        // Replaced only after both passes, since the Enter pass still compares against the old
        // set.
        p.Hovered.Clear();
        p.Hovered.AddRange(now);
    }

    private void ExitAll(PointerState p, int id)
    {
        foreach (var old in p.Hovered.ToArray())
            if (Has(old.Accepts, PointerKind.Exit))
                Send(old, new PointerEvent { Kind = PointerKind.Exit, PointerId = id, Position = p.Position });
        p.Hovered.Clear();
    }

    /// <summary>The handlers on an object and its parents, nearest first.</summary>
    private List<IPointerTarget> Chain(GameObject hit)
    {
        _chain.Clear();
        // Handlers on the same object follow their component order, so the earlier component wins
        // in Nearest.
        for (var t = hit.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is IPointerTarget target && c.IsActiveAndEnabled) _chain.Add(target);
        return _chain;
    }

    private IPointerTarget? Nearest(GameObject hit, PointerKind kind)
    {
        foreach (var t in Chain(hit))
            if (Has(t.Accepts, kind)) return t;
        return null;
    }

    // Not Enum.HasFlag: before the JIT has optimised a method, HasFlag boxes both values, and
    // hover runs every frame.
    private static bool Has(PointerKind set, PointerKind kind) => (set & kind) == kind;

    private static void Send(IPointerTarget? target, PointerEvent e)
    {
        if (target is null) return;
        // Targets are kept between frames and may have been disabled since. Such a target misses
        // even Up and Exit, so it must reset its own state, as Selectable does in OnDisable.
        if (target is Component { IsActiveAndEnabled: false }) return;
        // A handler's exception ends here, so callers such as Release still reach the lines that
        // clear the pointer's targets.
        try
        {
            target.OnPointer(e);
        }
        catch (Exception ex)
        {
            var name = (target as Component)?.GameObject.Name ?? target.GetType().Name;
            Log.Error($"pointer {e.Kind} on '{name}' failed: {ex}");
        }
    }
}
