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
    private readonly HashSet<KeyboardKey> _held = new();
    private readonly ScreenSaverInhibitor _keepAwake = new();

    public long Frames { get; private set; }
    public event Action<World>? FrameEnded;

    /// <summary>Milliseconds from process start to the first presented frame.</summary>
    public double? FirstFrameAtMs { get; private set; }

    public int Run(World world)
    {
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
        // Presses from the queue, in order. A key in the queue that is already up again was
        // tapped within one poll: it gets its press and its release.
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var key = RaylibKeys.Map(k);
            if (key == Key.None) continue;
            input.AddKeyEvent(key, true, now);
            _held.Add(k);
        }
        foreach (var k in _held.ToArray())
        {
            if (Raylib.IsKeyDown(k)) continue;
            input.AddKeyEvent(RaylibKeys.Map(k), false, now);
            _held.Remove(k);
        }
        if (!Raylib.IsWindowFocused() && _held.Count > 0)
        {
            input.ReleaseAll(now);
            _held.Clear();
        }
        // A script that drives the pointer owns it: the real mouse (resting somewhere on a virtual
        // display) would otherwise move it away and release its button on the next frame.
        if (options.Input is { HasPointerEvents: true }) return;
        var mouse = Raylib.GetMousePosition();
        input.SetPointerPosition(new Vector2(mouse.X, mouse.Y));
        input.AddPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.AddPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.AddPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.AddWheel(Raylib.GetMouseWheelMove());
    }

    private void HandleWindowKeys(World world)
    {
        var input = world.Input;
        var alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        var toggle = input.WasPressed(Key.F11) || (alt && input.WasPressed(Key.Enter));
        if (world.Screen.FullscreenRequest is { } wanted)
        {
            world.Screen.FullscreenRequest = null;
            toggle |= wanted != Raylib.IsWindowFullscreen();
        }
        if (toggle) Raylib.ToggleFullscreen();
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
