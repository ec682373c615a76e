using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hoverline.Engine.Storage;

/// <summary>
/// Reads the files of the data folder, which a person may replace by anything: only a regular file is
/// read (a named pipe would block the start for ever, a device such as /dev/zero never ends), and never
/// more than a bound, whatever size the file reports (a link reports its own size, not its target's).
/// Everything else is an <see cref="IOException"/> that says what is in the way; a missing file is a
/// <see cref="FileNotFoundException"/>. Any thread.
/// </summary>
public static partial class DataFile
{
    /// <summary>The bound of the settings files: far beyond any real one.</summary>
    public const long SettingsLimit = 1024 * 1024;

    private const int ReadChunk = 64 * 1024;

    // Cleared when the C library lacks open or statx, so that later reads go the plain way.
    private static volatile bool s_nativeCalls = true;

    /// <summary>The bytes of the regular file at <paramref name="path"/>, refused when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = OpenRegular(path);
        return ReadBounded(handle, path, maxBytes);
    }

    /// <summary>The UTF-8 text of the regular file at <paramref name="path"/> (a leading byte order mark dropped), refused past <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes = SettingsLimit)
    {
        byte[] bytes = ReadAll(path, maxBytes);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    internal static SafeFileHandle OpenRegular(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file.");
        if (!OperatingSystem.IsLinux() || !s_nativeCalls)
        {
            // No named pipes or devices turn up under a file name elsewhere; the bound still holds.
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        // Opened without waiting, so that a named pipe cannot hold the start, then asked what it is.
        int fd;
        try
        {
            fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without these calls: the plain open, which still reads with the bound.
            s_nativeCalls = false;
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0) throw OpenError(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int type;
            try
            {
                type = FileType(fd, path);
            }
            catch (EntryPointNotFoundException)
            {
                // No statx in this C library: what was opened without waiting is read with the bound.
                s_nativeCalls = false;
                return handle;
            }
            if (type != RegularFile) throw new IOException($"{path} is {Describe(type)}, not a regular file.");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static byte[] ReadBounded(SafeFileHandle handle, string path, long maxBytes)
    {
        // The reported size is only a hint for the first buffer; the bound is what is really read.
        long hint = 0;
        try
        {
            hint = RandomAccess.GetLength(handle);
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            hint = 0;
        }
        // A file of the size it reports fills the first buffer exactly and is read without a copy; one that
        // holds more grows the buffer, within the bound.
        int capacity = (int)Math.Clamp(hint, 1, Math.Min(maxBytes + 1, Array.MaxLength));
        byte[] buffer = new byte[capacity];
        long total = 0;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (total == buffer.Length)
            {
                // Full: one byte more says whether there is more at all.
                if (Read(handle, path, probe, total) == 0) break;
                if (total + 1 > maxBytes) throw new IOException($"{path} holds more than {maxBytes} bytes, more than the game reads.");
                long grown = Math.Min(Math.Max(buffer.Length * 2L, ReadChunk), maxBytes + 1);
                Array.Resize(ref buffer, (int)grown);
                buffer[total++] = probe[0];
                continue;
            }
            int n = Read(handle, path, buffer.AsSpan((int)total), total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new IOException($"{path} holds more than {maxBytes} bytes, more than the game reads.");
        if (total != buffer.Length) Array.Resize(ref buffer, (int)total);
        return buffer;
    }

    private static int Read(SafeFileHandle handle, string path, Span<byte> into, long offset)
    {
        try
        {
            return RandomAccess.Read(handle, into, offset);
        }
        catch (NotSupportedException)
        {
            // Only a pipe or a device cannot be read at an offset.
            throw new IOException($"{path} is not a regular file.");
        }
    }

    private static int FileType(int fd, string path)
    {
        Span<byte> status = stackalloc byte[256];
        int result;
        unsafe
        {
            fixed (byte* buffer = status)
            {
                result = StatX(fd, "", EmptyPath, StatXType, buffer);
            }
        }
        if (result != 0) throw new IOException($"{path}: the file's kind cannot be told (error {Marshal.GetLastPInvokeError()}).");
        // stx_mode, a 16-bit field at byte 28 of struct statx on every Linux architecture.
        int mode = BitConverter.ToUInt16(status[28..30]);
        return mode & TypeMask;
    }

    private static Exception OpenError(string path, int errno) => errno switch
    {
        NoEntry => new FileNotFoundException($"Could not find {path}.", path),
        NotADirectory => new DirectoryNotFoundException($"A part of {path} is not a folder."),
        AccessDenied or NotPermitted => new UnauthorizedAccessException($"Access to {path} is denied."),
        TooManyLinks => new IOException($"{path} is a loop of links."),
        _ => new IOException($"{path} cannot be opened (error {errno})."),
    };

    private static string Describe(int type) => type switch
    {
        Fifo => "a named pipe",
        CharacterDevice => "a character device",
        BlockDevice => "a block device",
        Socket => "a socket",
        Folder => "a folder",
        _ => "not a plain file",
    };

    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint StatXType = 0x1;
    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int Folder = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int RegularFile = 0x8000;
    private const int Socket = 0xC000;
    private const int NotPermitted = 1;
    private const int NoEntry = 2;
    private const int AccessDenied = 13;
    private const int NotADirectory = 20;
    private const int TooManyLinks = 40;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int dirfd, string path, int flags, uint mask, byte* buffer);
}
