using Hoverline.Engine.Storage;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The real data folder behind a disk that can turn read-only or fill up. A full disk has room for
/// <see cref="FreeBytes"/> more bytes of preferences files (the store's own files count against it):
/// a write that does not fit writes what fits and fails, as a real one does, leaving the cut-short
/// file behind for the store to clean up.
/// </summary>
public sealed class FaultyDisk(string folder) : PreferencesFiles
{
    public enum State
    {
        Healthy,
        ReadOnly,
        Full,
    }

    public State Now { get; set; }

    /// <summary>Room left while <see cref="State.Full"/>, counted from the moment it is set.</summary>
    public long FreeBytes
    {
        get => _capacity - Used();
        set => _capacity = Used() + value;
    }

    private long _capacity;

    /// <summary>Preferences files the store began to write (each one a file made, flushed and renamed or deleted).</summary>
    public int WritesBegun { get; private set; }

    public override void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        WritesBegun++;
        Refuse(path);
        if (Now == State.Full && bytes.Length > FreeBytes)
        {
            int fits = (int)Math.Max(0, FreeBytes);
            base.WriteNew(path, bytes[..fits]);
            throw NoSpace(path);
        }
        base.WriteNew(path, bytes);
    }

    public override void Copy(string source, string destination, bool overwrite)
    {
        Refuse(destination);
        if (Now == State.Full)
        {
            // An overwritten file is truncated first, which gives its room back.
            long room = FreeBytes + (overwrite && File.Exists(destination) ? new FileInfo(destination).Length : 0);
            byte[] bytes = File.ReadAllBytes(source);
            if (bytes.Length > room)
            {
                File.WriteAllBytes(destination, bytes.AsSpan(0, (int)Math.Max(0, room)).ToArray());
                throw NoSpace(destination);
            }
        }
        base.Copy(source, destination, overwrite);
    }

    public override void Move(string source, string destination, bool overwrite)
    {
        Refuse(destination);
        base.Move(source, destination, overwrite);
    }

    public override void Delete(string path)
    {
        Refuse(path);
        base.Delete(path);
    }

    private void Refuse(string path)
    {
        if (Now == State.ReadOnly) throw new IOException($"Read-only file system : '{path}'");
    }

    private static IOException NoSpace(string path) => new($"No space left on device : '{path}'");

    private long Used() => Directory.GetFiles(folder, PreferencesStore.FileName + "*").Sum(f => new FileInfo(f).Length);
}
