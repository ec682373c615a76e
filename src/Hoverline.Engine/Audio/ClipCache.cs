using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Hoverline.Engine.Storage;
using Microsoft.Win32.SafeHandles;

namespace Hoverline.Engine.Audio;

/// <summary>
/// Keeps made clips in one file, so that sounds synthesised at one start are read back at the next
/// instead of being made again (making them takes several times their size in scratch buffers). The
/// file holds a key that the caller derives from whatever made the clips (its code's build): a file of
/// another key, a damaged or cut file, or anything else under the name is not used, and the clips are
/// made again. Writes go to a side file that is renamed over the old one. Any thread.
/// </summary>
public static class ClipCache
{
    /// <summary>The bound of a cache file: far more than a game's synthesised sounds.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const int MaxClips = 256;
    private const int MaxNameBytes = 256;
    private const int MaxHeadBytes = 8 + 4 + 256 + 4 + MaxClips * (4 + MaxNameBytes + 8);
    private static ReadOnlySpan<byte> Magic => "HLCLIPS1"u8;

    /// <summary>The clips of the file at <paramref name="path"/> by name, or null when it is missing, of another key or not a whole cache file.</summary>
    public static Dictionary<string, AudioClip>? TryRead(string path, ReadOnlySpan<byte> key)
    {
        try
        {
            using var file = DataFile.OpenRegular(path);
            return Read(file, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes <paramref name="clips"/> under <paramref name="key"/> to <paramref name="path"/>; false (and no file changed) when it cannot.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> key, IReadOnlyList<AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Count > MaxClips) return false;
        string side = path + ".new";
        try
        {
            using (var stream = new FileStream(side, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var hash = new Fnv();
                Write(stream, ref hash, Magic);
                Write(stream, ref hash, key.Length, key);
                Span<byte> word = stackalloc byte[4];
                WriteInt(stream, ref hash, word, clips.Count);
                foreach (var clip in clips)
                {
                    byte[] name = Encoding.UTF8.GetBytes(clip.name);
                    if (name.Length > MaxNameBytes) return false;
                    Write(stream, ref hash, name.Length, name);
                    WriteInt(stream, ref hash, word, clip.frequency);
                    WriteInt(stream, ref hash, word, clip.samples);
                }
                foreach (var clip in clips) Write(stream, ref hash, MemoryMarshal.AsBytes(clip.Pcm));
                Span<byte> end = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(end, hash.Value);
                stream.Write(end);
            }
            File.Move(side, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(side); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    // The samples go straight from the file into the clips; only the heads pass through a small buffer.
    private static Dictionary<string, AudioClip>? Read(SafeFileHandle file, ReadOnlySpan<byte> key)
    {
        long length = RandomAccess.GetLength(file);
        if (length < Magic.Length + 8 || length > MaxFileBytes) return null;
        var head = new byte[(int)Math.Min(length - 8, MaxHeadBytes)];
        if (!ReadExactly(file, head, 0)) return null;
        ReadOnlySpan<byte> rest = head;
        if (!rest.StartsWith(Magic)) return null;
        rest = rest[Magic.Length..];
        if (!TakeBlock(ref rest, key.Length, out var storedKey) || !storedKey.SequenceEqual(key)) return null;
        if (!TakeInt(ref rest, out int count) || count < 0 || count > MaxClips) return null;
        var heads = new (string Name, int Rate, int Samples)[count];
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            if (!TakeBlock(ref rest, MaxNameBytes, out var name)) return null;
            if (!TakeInt(ref rest, out int rate) || rate < 1 || rate > AudioClip.MaxFrequency) return null;
            if (!TakeInt(ref rest, out int samples) || samples < 0) return null;
            heads[i] = (Encoding.UTF8.GetString(name), rate, samples);
            total += samples;
        }
        long offset = head.Length - rest.Length;
        if (offset + total * sizeof(short) + 8 != length) return null;
        var hash = new Fnv();
        hash.Add(head.AsSpan(0, (int)offset));
        var clips = new Dictionary<string, AudioClip>(count, StringComparer.Ordinal);
        foreach (var (name, rate, samples) in heads)
        {
            var pcm = new short[samples];
            var bytes = MemoryMarshal.AsBytes(pcm.AsSpan());
            if (!ReadExactly(file, bytes, offset)) return null;
            hash.Add(bytes);
            offset += bytes.Length;
            clips[name] = AudioClip.Wrap(name, pcm, rate);
        }
        Span<byte> end = stackalloc byte[8];
        if (!ReadExactly(file, end, offset) || hash.Value != BinaryPrimitives.ReadUInt64LittleEndian(end)) return null;
        return clips;
    }

    private static bool ReadExactly(SafeFileHandle file, Span<byte> into, long offset)
    {
        while (into.Length > 0)
        {
            int n = RandomAccess.Read(file, into, offset);
            if (n <= 0) return false;
            into = into[n..];
            offset += n;
        }
        return true;
    }

    // A length, then that many bytes (at most max).
    private static bool TakeBlock(ref ReadOnlySpan<byte> rest, int max, out ReadOnlySpan<byte> block)
    {
        block = default;
        if (!TakeInt(ref rest, out int length) || length < 0 || length > max || length > rest.Length) return false;
        block = rest[..length];
        rest = rest[length..];
        return true;
    }

    private static bool TakeInt(ref ReadOnlySpan<byte> rest, out int value)
    {
        value = 0;
        if (rest.Length < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(rest);
        rest = rest[4..];
        return true;
    }

    private static void WriteInt(Stream stream, ref Fnv hash, Span<byte> word, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(word, value);
        Write(stream, ref hash, word);
    }

    private static void Write(Stream stream, ref Fnv hash, int length, ReadOnlySpan<byte> bytes)
    {
        Span<byte> word = stackalloc byte[4];
        WriteInt(stream, ref hash, word, length);
        Write(stream, ref hash, bytes);
    }

    private static void Write(Stream stream, ref Fnv hash, ReadOnlySpan<byte> bytes)
    {
        hash.Add(bytes);
        stream.Write(bytes);
    }

    // FNV-1a over the file: catches a cut or damaged file, not a forged one (the file is the player's own).
    private struct Fnv()
    {
        public ulong Value = 14695981039346656037UL;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            ulong h = Value;
            foreach (byte b in bytes)
            {
                h ^= b;
                h *= 1099511628211UL;
            }
            Value = h;
        }
    }
}
