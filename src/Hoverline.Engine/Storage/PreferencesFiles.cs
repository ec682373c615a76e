namespace Hoverline.Engine.Storage;

/// <summary>
/// The file operations <see cref="PreferencesStore"/> goes through. This one works on the real file
/// system; a test puts a subclass in its place (<see cref="PreferencesStore.Files"/>) that fails the way
/// a full or read-only disk does. Failures are thrown as <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>, as the file system would throw them.
/// </summary>
public class PreferencesFiles
{
    /// <summary>The real file system.</summary>
    public static PreferencesFiles Disk { get; } = new();

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Size of an existing file in bytes.</summary>
    public virtual long Length(string path) => new FileInfo(path).Length;

    /// <summary>The bytes of a regular file, refused (an <see cref="IOException"/>) past <paramref name="maxBytes"/> or when it is a pipe, a device or a folder.</summary>
    public virtual byte[] ReadAllBytes(string path, long maxBytes) => DataFile.ReadAll(path, maxBytes);

    /// <summary>Creates <paramref name="path"/>, which must not exist yet, writes <paramref name="bytes"/> and flushes them to the disk.</summary>
    public virtual void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        });
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Copy(string source, string destination, bool overwrite) => File.Copy(source, destination, overwrite);

    /// <summary>Renames a file; with <paramref name="overwrite"/> an existing destination is replaced in one step.</summary>
    public virtual void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Full paths of the files in <paramref name="folder"/> that match <paramref name="pattern"/>.</summary>
    public virtual string[] GetFiles(string folder, string pattern) => Directory.GetFiles(folder, pattern);
}
