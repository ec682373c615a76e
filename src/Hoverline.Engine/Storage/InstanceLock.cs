namespace Hoverline.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that is in use, so that two copies never overwrite
/// each other's progress. Holds <c>hoverline.lock</c> open with <see cref="FileShare.None"/>: on Windows
/// that is a sharing lock, on Linux and macOS .NET takes an exclusive advisory <c>flock</c> on it. Either
/// way the operating system drops it when the process ends, even when it is killed, so no stale lock is
/// left behind. The file itself stays in the folder (deleting it would let two copies lock different files).
/// Setting <c>DOTNET_SYSTEM_IO_DISABLEFILELOCKING</c> turns the Unix lock off.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "hoverline.lock";

    // What a FileShare.None open reports when another handle holds the file: sharing and lock violations
    // on Windows; on Unix .NET's failed flock(LOCK_EX | LOCK_NB) comes back as the raw errno EWOULDBLOCK.
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private FileStream? _stream;

    private InstanceLock(string path, FileStream stream)
    {
        FilePath = path;
        _stream = stream;
    }

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (which must exist) and keeps it until disposed. Null when
    /// it cannot be taken, with a one-line message for the player in <paramref name="message"/>: another copy
    /// holds it, or the lock file cannot be opened.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder, out string message)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            message = "";
            return new InstanceLock(path, stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            message = $"Another copy of Hoverline is already using the data folder {full}; close it first.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"Cannot lock the data folder {full} ({path}): {e.Message}";
        }
        return null;
    }

    /// <summary>Lets the lock go; another copy may then take the folder.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private static bool IsHeldElsewhere(IOException e) => e.HResult switch
    {
        WindowsSharingViolation or WindowsLockViolation => OperatingSystem.IsWindows(),
        LinuxWouldBlock => OperatingSystem.IsLinux() || OperatingSystem.IsAndroid(),
        BsdWouldBlock => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),
        _ => false,
    };
}
