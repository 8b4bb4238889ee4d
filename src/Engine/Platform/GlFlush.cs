using System.Runtime.InteropServices;

namespace Corvane.Engine.Platform;

/// <summary>
/// <c>glFlush</c>, which raylib does not expose: hands the commands given so far to the driver
/// without waiting for them. Software GL then starts rasterising what was drawn while the calling
/// thread goes on setting up what comes next. Called through the system's own GL library; where
/// that cannot be found it does nothing (the commands still go out at the next switch of target).
/// </summary>
internal static class GlFlush
{
    [DllImport("libGL.so.1", EntryPoint = "glFlush")] private static extern void Linux();
    [DllImport("opengl32.dll", EntryPoint = "glFlush")] private static extern void Windows();
    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")] private static extern void MacOs();

    private static bool _missing;

    public static void Now()
    {
        if (_missing) return;
        try
        {
            if (OperatingSystem.IsWindows()) Windows();
            else if (OperatingSystem.IsMacOS()) MacOs();
            else Linux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }
}
