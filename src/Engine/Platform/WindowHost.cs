using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Runs the world in a real window through raylib: resizable, F11 and Alt+Enter toggle
/// fullscreen, vsync or a frame cap. Key presses are read from raylib's queue after every poll,
/// so a tap that begins and ends between two frames still arrives as a press and a release.
/// Between frames the host keeps polling (about a thousand times a second, while it waits for the
/// next frame) and stamps every key and button change with <see cref="MonotonicClock.Now"/> at the
/// poll that saw it, so that a press is judged at the moment it was made, not at the next frame.
/// The host paces the frames itself: to the frame cap, or with vsync to the display's refresh,
/// starting each frame late enough to poll while the display waits but early enough for the
/// slowest recent frame to be ready at the next refresh.
/// </summary>
public sealed class WindowHost(HostOptions options, IRenderer? renderer = null) : IHost
{
    private readonly Stopwatch _clock = new();
    private readonly List<KeyboardKey> _held = new();
    private readonly RaylibGamepads _pads = new();
    private readonly FramePacer _pacer = new();
    private bool _wasFocused;
    private readonly ScreenSaverInhibitor _keepAwake = new();

    /// <summary>Input polls so far, those between frames included.</summary>
    public long Polls { get; private set; }

    public long Frames { get; private set; }
    public event Action<World>? FrameEnded;

    /// <summary>Where the last frame's time went: the world's tick, drawing submission, and the
    /// flush, present and poll of <c>EndDrawing</c> (software GL rasterises there).</summary>
    public FrameCost LastFrame { get; private set; }

    /// <summary>Milliseconds from process start to the first presented frame.</summary>
    public double? FirstFrameAtMs { get; private set; }

    public int Run(World world)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Log.Error($"the window could not be opened: {reason}");
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.VSync && !options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.WindowTitle);
        StartupSteps.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened (is there a display?)");
            return 3;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            Raylib.SetWindowMinSize(320, 180);
            if (options.StartFullscreen) Raylib.ToggleFullscreen();
            ApplyFrameCap(world.Screen.TargetFrameRate);
            world.Input.HasPointer = true;
            world.Input.TouchSupported = false;
            UpdateScreen(world);
            renderer?.Initialize(world);
            StartupSteps.Mark("renderer ready");
            var shots = options.Screenshots.OrderBy(s => s.Frame).ToList();
            _clock.Start();
            var last = _clock.Elapsed.TotalSeconds;
            var appliedCap = world.Screen.TargetFrameRate;
            while (!world.QuitRequested)
            {
                if (Raylib.WindowShouldClose()) break;
                if (options.MaxFrames is { } maxFrames && Frames >= maxFrames) break;
                var now = _clock.Elapsed.TotalSeconds;
                if (options.MaxSeconds is { } maxSeconds && now >= maxSeconds) break;

                var frameStart = Poll(world);
                options.Input?.Apply(world, Frames + 1, now, frameStart);
                HandleWindowKeys(world);
                UpdateScreen(world);
                if (world.Screen.TargetFrameRate != appliedCap)
                {
                    appliedCap = world.Screen.TargetFrameRate;
                    ApplyFrameCap(appliedCap);
                }

                var tickStart = _clock.ElapsedTicks;
                world.Tick(now - last);
                last = now;
                // From here on what the polls see belongs to the next frame; drawing takes the
                // longest, so a poll on each side of it keeps the stamps close even when frames
                // leave no time to wait in.
                Poll(world);
                _keepAwake.Apply(world.Screen.KeepAwake);

                var drawStart = _clock.ElapsedTicks;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                if (!Raylib.IsWindowMinimized()) renderer?.Render(world);
                Frames++;
                while (shots.Count > 0 && shots[0].Frame <= Frames)
                {
                    SaveScreenshot(shots[0].Path);
                    shots.RemoveAt(0);
                }
                var drawn = Poll(world);
                var presentStart = _clock.ElapsedTicks;
                Raylib.EndDrawing();
                LastFrame = new FrameCost(Ms(drawStart - tickStart), Ms(presentStart - drawStart), Ms(_clock.ElapsedTicks - presentStart));
                var presented = MonotonicClock.Now;
                // EndDrawing polled: what it saw belongs to the next frame, stamped now.
                CollectInput(world, presented);
                Polls++;
                if (FirstFrameAtMs is null)
                {
                    FirstFrameAtMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    StartupSteps.Mark("first frame");
                }
                FrameEnded?.Invoke(world);
                _pacer.FrameDone(frameStart, drawn, presented);
                PollUntil(world, _pacer.NextStart(FramePeriod(appliedCap)));
            }
        }
        finally
        {
            _keepAwake.Dispose();
            var seconds = _clock.Elapsed.TotalSeconds;
            if (seconds > 0) Log.Info(FormattableString.Invariant($"window: {Frames} frames and {Polls} input polls in {seconds:0.0} s ({Frames / seconds:0} frames, {Polls / seconds:0} polls a second)"));
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return world.ExitCode;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // The host paces the frames itself (raylib's own wait would poll once, after it): raylib never waits.
    private static void ApplyFrameCap(int targetFrameRate) => Raylib.SetTargetFPS(0);

    /// <summary>Seconds a frame should take: the cap's, or with vsync the display's refresh; 0 runs uncapped.</summary>
    private double FramePeriod(int targetFrameRate)
    {
        if (options.Uncapped) return 0;
        if (options.Fps > 0) return 1.0 / options.Fps;
        if (options.VSync)
        {
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return 1.0 / (refresh is > 0 and <= 1000 ? refresh : 60);
        }
        return targetFrameRate > 0 ? 1.0 / targetFrameRate : 0;
    }

    /// <summary>One poll of the window's events, stamped; returns the stamp.</summary>
    private double Poll(World world)
    {
        Raylib.PollInputEvents();
        var now = MonotonicClock.Now;
        CollectInput(world, now);
        Polls++;
        return now;
    }

    /// <summary>Polls input until <paramref name="until"/> (seconds of <see cref="MonotonicClock"/>), stamping each change at its poll.</summary>
    private void PollUntil(World world, double until)
    {
        while (true)
        {
            var now = MonotonicClock.Now;
            var left = until - now;
            if (left <= 0 || world.QuitRequested) return;
            // Sleep(1) wakes after about a millisecond; the last stretch is spun so the frame starts on time.
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.SpinWait(200);
            Poll(world);
        }
    }

    private void CollectInput(World world, double now)
    {
        var input = world.Input;
        // Presses from the queue, in order. A key that comes out of the queue while we still hold
        // it was released and pressed again within one poll: it gets that release first. A key
        // that is already up again was tapped within one poll: it gets its press and its release.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = RaylibKeys.Map(k);
            if (key == Key.None) continue; // a key the game has no name for
            if (_held.Contains(k)) Release(input, k, now);
            _held.Add(k);
            input.AddKeyEvent(key, true, now);
        }
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            var k = _held[i];
            if (!Raylib.IsKeyDown(k)) Release(input, k, now);
        }
        // Keys held while the window loses focus never send their release to us.
        var focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused && _held.Count > 0)
        {
            input.ReleaseAll(now);
            _held.Clear();
        }
        _wasFocused = focused;
        // A script that drives pads owns them: the real ones (none, on a virtual display) would pull them out.
        if (options.Input is not { HasPadEvents: true }) _pads.Poll(input.Pads, now);
        // A script that drives the pointer owns it: the real mouse (resting somewhere on a virtual
        // display) would otherwise move it away and release its button on the next frame.
        if (options.Input is { HasPointerEvents: true }) return;
        var mouse = Raylib.GetMousePosition();
        input.SetPointerPosition(new Vector2(mouse.X, mouse.Y));
        input.AddPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left), now);
        input.AddPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right), now);
        input.AddPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle), now);
        var wheel = Raylib.GetMouseWheelMove();
        if (float.IsFinite(wheel)) input.AddWheel(wheel);
    }

    /// <summary>
    /// Lets go of one raylib key. Our key goes up only when no other raylib key that stands for it
    /// (Enter and the keypad's Enter) is still held.
    /// </summary>
    private void Release(InputState input, KeyboardKey k, double now)
    {
        _held.Remove(k);
        var key = RaylibKeys.Map(k);
        foreach (var other in _held)
            if (RaylibKeys.Map(other) == key) return;
        input.AddKeyEvent(key, false, now);
    }

    private void HandleWindowKeys(World world)
    {
        var input = world.Input;
        var altEnter = AltEnterPressed(input);
        if (altEnter) input.SwallowPress(Key.Enter);
        var toggle = input.WasPressed(Key.F11) || altEnter;
        if (world.Screen.FullscreenRequest is { } wanted)
        {
            world.Screen.FullscreenRequest = null;
            toggle |= wanted != Raylib.IsWindowFullscreen();
        }
        if (toggle) Raylib.ToggleFullscreen();
    }

    /// <summary>
    /// Whether Enter went down while an Alt key was held. The frame's events are walked in order,
    /// because a quick Alt+Enter can begin and end within one poll.
    /// </summary>
    private static bool AltEnterPressed(InputState input)
    {
        if (!input.WasPressed(Key.Enter)) return false;
        var alt = 0;
        var events = input.KeyEvents;
        for (var i = events.Count - 1; i >= 0; i--)
        {
            // Walk back to the frame's start to learn which Alt keys were held before it.
            var e = events[i];
            if (e.Key is Key.LeftAlt or Key.RightAlt) alt += e.Down ? -1 : 1;
        }
        alt += (input.IsDown(Key.LeftAlt) ? 1 : 0) + (input.IsDown(Key.RightAlt) ? 1 : 0);
        foreach (var e in events)
        {
            if (e.Key is Key.LeftAlt or Key.RightAlt) alt += e.Down ? 1 : -1;
            else if (e is { Key: Key.Enter, Down: true } && alt > 0) return true;
        }
        return false;
    }

    private static void UpdateScreen(World world)
    {
        world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        world.Screen.IsFullscreen = Raylib.IsWindowFullscreen();
        world.Screen.IsMinimized = Raylib.IsWindowMinimized();
        world.Screen.IsFocused = Raylib.IsWindowFocused();
    }

    private static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Warning($"screenshot could not be written to {full}");
            else Log.Info($"screenshot written to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
