using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Runs the world in a real window through raylib: resizable, F11 and Alt+Enter toggle
/// fullscreen, vsync or a frame cap. Key presses are read from raylib's queue after every poll,
/// so a tap that begins and ends between two frames still arrives as a press and a release.
/// </summary>
public sealed class WindowHost(HostOptions options, IRenderer? renderer = null) : IHost
{
    private readonly Stopwatch _clock = new();
    private readonly List<KeyboardKey> _held = new();
    private bool _wasFocused;
    private readonly ScreenSaverInhibitor _keepAwake = new();

    public long Frames { get; private set; }
    public event Action<World>? FrameEnded;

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
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.WindowTitle);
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

                CollectInput(world, now);
                options.Input?.Apply(world, Frames + 1, now);
                HandleWindowKeys(world);
                UpdateScreen(world);
                if (world.Screen.TargetFrameRate != appliedCap)
                {
                    appliedCap = world.Screen.TargetFrameRate;
                    ApplyFrameCap(appliedCap);
                }

                world.Tick(now - last);
                last = now;
                _keepAwake.Apply(world.Screen.KeepAwake);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                if (!Raylib.IsWindowMinimized()) renderer?.Render(world);
                Frames++;
                while (shots.Count > 0 && shots[0].Frame <= Frames)
                {
                    SaveScreenshot(shots[0].Path);
                    shots.RemoveAt(0);
                }
                Raylib.EndDrawing();
                FirstFrameAtMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                FrameEnded?.Invoke(world);
            }
        }
        finally
        {
            _keepAwake.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
        return world.ExitCode;
    }

    private void ApplyFrameCap(int targetFrameRate)
    {
        var cap = options.Fps > 0 ? options.Fps : targetFrameRate;
        Raylib.SetTargetFPS(options.VSync && options.Fps <= 0 ? 0 : cap);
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
        // A script that drives the pointer owns it: the real mouse (resting somewhere on a virtual
        // display) would otherwise move it away and release its button on the next frame.
        if (options.Input is { HasPointerEvents: true }) return;
        var mouse = Raylib.GetMousePosition();
        input.SetPointerPosition(new Vector2(mouse.X, mouse.Y));
        input.AddPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.AddPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.AddPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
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
