using System.ComponentModel;
using System.Diagnostics;
using Debug = Hoverline.Engine.Core.Debug;
using Hoverline.Engine.Hosting;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The machine's services for the window host. Links open in the desktop's browser through the
/// system's opener (xdg-open, open, explorer), started with an argument list and never through a
/// shell, and without waiting for it.
/// </summary>
public class DesktopPlatformServices : PlatformServices
{
    /// <summary>The program that opens links on this operating system.</summary>
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Whether <paramref name="url"/> is a link this opener hands on: an absolute http or https one.</summary>
    public static bool IsOpenable(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        if (Uri.TryCreate(url?.Trim(), UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            return true;
        uri = null;
        return false;
    }

    /// <summary>Opens an http or https link; anything else (files, other schemes, option-like text) is refused and logged.</summary>
    public override void OpenLink(string url)
    {
        base.OpenLink(url);
        if (!IsOpenable(url, out Uri? uri))
        {
            Debug.LogWarning($"Not opening '{url}': only http and https links are opened.");
            return;
        }
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process is null) Debug.LogError($"Could not open {uri.AbsoluteUri}: {Opener} did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"Could not open {uri.AbsoluteUri} with {Opener}: {e.Message}");
        }
    }
}
