using System.ComponentModel;
using System.Diagnostics;
using Debug = Hoverline.Engine.Core.Debug;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.UI;

namespace Hoverline.Backend.Raylib;

/// <summary>
/// The machine's services for the window host. Links open in the desktop's browser through the
/// system's opener (xdg-open, open, explorer), started with an argument list and never through a
/// shell, and without waiting for it.
/// </summary>
public class DesktopPlatformServices : PlatformServices
{
    /// <summary>What the player reads when no browser could be started for a link.</summary>
    public const string NoBrowserMessage = "No web browser could be opened for the link.";

    private readonly string _opener;

    /// <param name="opener">The program that opens links; <see cref="Opener"/> unless given.</param>
    public DesktopPlatformServices(string? opener = null) => _opener = opener ?? Opener;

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
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process is not null) return;
            Debug.LogError($"Could not open {uri.AbsoluteUri}: {_opener} did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"Could not open {uri.AbsoluteUri} with {_opener}: {e.Message}");
        }
        // The press did nothing the player can see otherwise.
        Toast.Show(NoBrowserMessage);
    }
}
