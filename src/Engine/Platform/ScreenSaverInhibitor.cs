using System.Runtime.InteropServices;

namespace Corvane.Engine.Platform;

/// <summary>
/// Keeps the screen awake while the game asks for it (<see cref="ScreenInfo.KeepAwake"/>): the
/// X server's screen saver and display power saving are suspended on Linux, an execution-state
/// request holds the display on Windows, a no-display-sleep assertion on macOS. Where the system
/// offers none of these, it says so once in the log and the game goes on.
/// </summary>
internal sealed class ScreenSaverInhibitor : IDisposable
{
    private bool _active;
    private bool _unavailable;
    private nint _display;
    private uint _macAssertion;

    /// <summary>Brings the request in line with <paramref name="keepAwake"/>; cheap when nothing changes.</summary>
    public void Apply(bool keepAwake)
    {
        if (keepAwake == _active || _unavailable) return;
        try
        {
            if (OperatingSystem.IsLinux()) SetLinux(keepAwake);
            else if (OperatingSystem.IsWindows()) SetWindows(keepAwake);
            else if (OperatingSystem.IsMacOS()) SetMac(keepAwake);
            else throw new PlatformNotSupportedException();
            _active = keepAwake;
            Log.Debug(keepAwake ? "screen kept awake" : "screen may sleep again");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or PlatformNotSupportedException or InvalidOperationException)
        {
            _unavailable = true;
            Log.Warning($"the screen cannot be kept awake during plays here ({e.Message}); the screen saver may start");
        }
    }

    public void Dispose()
    {
        if (_active && !_unavailable) Apply(false);
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    // The suspension belongs to our own connection to the X server and ends with it.
    private void SetLinux(bool on)
    {
        if (_display == 0)
        {
            _display = XOpenDisplay(0);
            if (_display == 0) throw new InvalidOperationException("no X display to talk to");
        }
        XScreenSaverSuspend(_display, on ? 1 : 0);
        XFlush(_display);
    }

    private static void SetWindows(bool on)
    {
        const uint continuous = 0x80000000, systemRequired = 0x1, displayRequired = 0x2;
        if (SetThreadExecutionState(on ? continuous | systemRequired | displayRequired : continuous) == 0)
            throw new InvalidOperationException("the execution state was refused");
    }

    private void SetMac(bool on)
    {
        if (!on)
        {
            if (_macAssertion != 0) IOPMAssertionRelease(_macAssertion);
            _macAssertion = 0;
            return;
        }
        const uint utf8 = 0x08000100, levelOn = 255;
        var type = CFStringCreateWithCString(0, "NoDisplaySleepAssertion", utf8);
        var name = CFStringCreateWithCString(0, "ねるかのステージ: a song is playing", utf8);
        try
        {
            if (IOPMAssertionCreateWithName(type, levelOn, name, out _macAssertion) != 0)
                throw new InvalidOperationException("the power assertion was refused");
        }
        finally
        {
            if (type != 0) CFRelease(type);
            if (name != 0) CFRelease(name);
        }
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libXss.so.1")] private static extern void XScreenSaverSuspend(nint display, int suspend);
    [DllImport("kernel32.dll")] private static extern uint SetThreadExecutionState(uint flags);
    [DllImport("/System/Library/Frameworks/IOKit.framework/IOKit")]
    private static extern int IOPMAssertionCreateWithName(nint type, uint level, nint name, out uint id);
    [DllImport("/System/Library/Frameworks/IOKit.framework/IOKit")] private static extern int IOPMAssertionRelease(uint id);
    [DllImport("/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation", CharSet = CharSet.Ansi)]
    private static extern nint CFStringCreateWithCString(nint allocator, [MarshalAs(UnmanagedType.LPUTF8Str)] string text, uint encoding);
    [DllImport("/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation")] private static extern void CFRelease(nint cf);
}
