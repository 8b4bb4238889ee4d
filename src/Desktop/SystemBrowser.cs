using System.Diagnostics;
using Corvane.Engine;
using Corvane.Title;

namespace Corvane.Desktop;

/// <summary>
/// Opens a web page with the desktop's own handler for web addresses. The address goes to the
/// handler as one argument, never through a command shell, and only http(s) addresses are taken.
/// </summary>
internal sealed class SystemBrowser : IWebPageOpener
{
    public void Open(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"web page '{address}' is not an http(s) address; not opened");
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"web page {address.AbsoluteUri} could not be opened: {e.Message}");
        }
    }
}
