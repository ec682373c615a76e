/*
 * Gives a storage test its own folder on disk, created by the constructor and removed with its
 * contents by Dispose.
 */
namespace Hoverline.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted (permissions restored first) on Dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoverline-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// The members Path and File hide the System.IO types of the same name inside this class, hence
    /// the full names.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        if (!OperatingSystem.IsWindows())
        {
            // A folder left without write permission would refuse the removal of its entries, so
            // the root and its subfolders get owner access back before the delete.
            foreach (string dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
                System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(Path, recursive: true);
    }
}
