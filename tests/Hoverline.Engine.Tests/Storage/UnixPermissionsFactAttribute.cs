using System.Runtime.Versioning;

namespace Hoverline.Engine.Tests.Storage;

/// <summary>
/// A test that needs permission bits to stop writes: skipped on Windows, and where they do not (running as
/// root, or a file system that ignores them), since a read-only folder is then still writable.
/// </summary>
internal sealed class UnixPermissionsFactAttribute : FactAttribute
{
    public UnixPermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix permission bits do not apply on Windows.";
        else if (!ReadOnlyFolderRefusesWrites()) Skip = "A read-only folder still accepts files here (running as root?); the folder-replaced-by-a-file test covers failed writes.";
    }

    [UnsupportedOSPlatform("windows")]
    private static bool ReadOnlyFolderRefusesWrites()
    {
        using var probe = new TempFolder();
        File.SetUnixFileMode(probe.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(probe.File("probe"), "");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
