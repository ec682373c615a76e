/*
 * Checks that AudioClip writes and reads WAV bytes without loss, and that damaged files are
 * refused with a usable message. Valid supplies a file from the engine's own writer, while Wav
 * assembles one chunk by chunk so that layouts the writer does not produce can be tested. Broken
 * turns a fault name from Malformed into damaged bytes, by patching fixed offsets of the valid
 * file or by asking Wav for an odd layout. Both readers are exercised: TryFromWav reports through
 * its error text, and FromWav throws.
 */
using System.Buffers.Binary;
using Hoverline.Engine.Audio;

namespace Hoverline.Engine.Tests.Audio;

public class WavTests
{
    /// <summary>
    /// Holds both ends of the 16-bit range, so a sign or clamping mistake shows up. Six samples
    /// make 12 data bytes, a size the truncation and odd-length cases rely on.
    /// </summary>
    private static readonly short[] Pcm = { 0, 1000, -1000, 32767, -32768, 7 };

    /// <summary>
    /// The patches in Broken count on this layout: a 12-byte RIFF header, a 24-byte fmt chunk, the
    /// data header at 36 and samples from 44, 56 bytes in all.
    /// </summary>
    private static byte[] Valid() => AudioClip.Create("t", Pcm, 22050).ToWav();

    [Fact]
    public void A_written_clip_reads_back_the_same_and_stereo_is_mixed_down()
    {
        var clip = AudioClip.FromWav("back", Valid());
        Assert.Equal("back", clip.name);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(Pcm, clip.Pcm.ToArray());
        Assert.Equal(6 / 22050f, clip.length);

        // Stereo, 2 frames, with a LIST chunk of odd size (padded) before the data.
        var stereo = Wav(channels: 2, rate: 8000, data: new short[] { 100, 300, -50, -150 }, extraChunk: true);
        var mixed = AudioClip.FromWav("stereo", stereo);
        // Each frame becomes the mean of its two channels: (100 + 300) / 2 = 200 and (-50 - 150) /
        // 2 = -100.
        Assert.Equal(new short[] { 200, -100 }, mixed.Pcm.ToArray());
        Assert.Equal(8000, mixed.frequency);
    }

    /// <summary>
    /// Pairs a fault name, which must match a case in Broken, with a fragment the error text must
    /// contain. Rewording a reader message can therefore fail a row here.
    /// </summary>
    public static TheoryData<string, string> Malformed() => new()
    {
        { "empty", "too short" },
        { "truncated header", "truncated" },
        { "not riff", "RIFF" },
        { "not wave", "WAVE" },
        { "float format", "format tag 3" },
        { "8 bit", "8 bits" },
        { "six channels", "6 channels" },
        { "sample rate 0", "sample rate of 0" },
        { "absurd sample rate", "sample rate of 4000000000" },
        { "short fmt chunk", "fewer than the 16" },
        { "odd data length", "not a whole number" },
        { "data chunk past the end", "announces 4000000000 bytes" },
        { "absurd riff size", "truncated" },
        { "data before fmt", "before the format" },
        { "no data chunk", "no data chunk" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_a_clear_error_naming_the_sound(string fault, string message)
    {
        byte[] bytes = Broken(fault);
        Assert.False(AudioClip.TryFromWav("coin", bytes, out var clip, out string error));
        Assert.Null(clip);
        Assert.Contains(message, error, StringComparison.Ordinal);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("coin", bytes));
        Assert.Contains("'coin'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_truncation_of_a_file_is_refused_without_an_exception()
    {
        // Comes to 68 bytes: 12 of RIFF header, 24 of fmt, 12 of LIST and 20 of data. The loop
        // stops at 67, one byte short of a complete file.
        byte[] whole = Wav(channels: 1, rate: 22050, data: Pcm, extraChunk: true);
        for (int n = 0; n < whole.Length; n++)
        {
            // A range on an array makes a copy, so patching the size below leaves the whole file
            // intact for the next round and the final check.
            byte[] cut = whole[..n];
            Assert.False(AudioClip.TryFromWav("cut", cut, out _, out string error), $"{n} bytes were accepted");
            Assert.NotEmpty(error);
            // The same cut with a header that agrees with it, so the chunk checks are the ones that must catch it.
            if (n < 12) continue;
            // The RIFF size leaves out its own first 8 bytes, so a cut of 48 bytes announces 40.
            Put32(cut, 4, (uint)(n - 8));
            Assert.False(AudioClip.TryFromWav("cut", cut, out _, out error), $"{n} bytes with a fixed header were accepted");
            Assert.NotEmpty(error);
        }
        Assert.True(AudioClip.TryFromWav("whole", whole, out _, out _));
    }

    private static byte[] Broken(string fault)
    {
        byte[] b = Valid();
        switch (fault)
        {
            case "empty": return Array.Empty<byte>();
            // Ends inside the fmt chunk while the RIFF size still announces the full 56-byte file.
            case "truncated header": return b[..30];
            case "not riff": b[0] = (byte)'X'; break;
            case "not wave": b[8] = (byte)'X'; break;
            case "float format": Put16(b, 20, 3); break;
            case "8 bit": Put16(b, 34, 8); break;
            case "six channels": Put16(b, 22, 6); break;
            case "sample rate 0": Put32(b, 24, 0); break;
            case "absurd sample rate": Put32(b, 24, 4_000_000_000); break;
            case "short fmt chunk": return Wav(1, 22050, Pcm, fmtSize: 14);
            // Eleven bytes hold five whole samples and half of a sixth.
            case "odd data length": return Wav(1, 22050, Pcm, dataBytesOverride: 11);
            case "data chunk past the end": Put32(b, 40, 4_000_000_000); break;
            case "absurd riff size": Put32(b, 4, uint.MaxValue); break;
            case "data before fmt": return Wav(1, 22050, Pcm, dataFirst: true);
            case "no data chunk":
                // Keeps just the RIFF header and the fmt chunk. The size becomes 36 - 8 = 28, so
                // the missing data chunk is the fault found, not a truncation.
                b = b[..36];
                Put32(b, 4, 28);
                return b;
            default: throw new ArgumentException(fault);
        }
        return b;
    }

    /// <summary>A hand-built file, so faults can be placed where a writer never would.</summary>
    private static byte[] Wav(int channels, int rate, short[] data, bool extraChunk = false, int fmtSize = 16,
        int dataBytesOverride = -1, bool dataFirst = false)
    {
        var fmt = new byte[8 + fmtSize];
        "fmt "u8.CopyTo(fmt);
        Put32(fmt, 4, (uint)fmtSize);
        // A shorter chunk has no room for these fields, so it keeps its announced size and zero
        // bytes.
        if (fmtSize >= 16)
        {
            Put16(fmt, 8, 1);
            Put16(fmt, 10, (ushort)channels);
            Put32(fmt, 12, (uint)rate);
            // Bytes per second, then bytes per frame: stereo at 8000 Hz gives 32000 and 4.
            Put32(fmt, 16, (uint)(rate * channels * 2));
            Put16(fmt, 20, (ushort)(channels * 2));
            Put16(fmt, 22, 16);
        }
        int dataBytes = dataBytesOverride >= 0 ? dataBytesOverride : data.Length * 2;
        // RIFF chunks start on even offsets, so an odd length gets one pad byte. The announced
        // size below leaves the pad out.
        var dat = new byte[8 + dataBytes + (dataBytes & 1)];
        "data"u8.CopyTo(dat);
        Put32(dat, 4, (uint)dataBytes);
        // Stops before a sample that would not fit whole: with 11 data bytes, i = 4 is the last
        // one written.
        for (int i = 0; i < data.Length && 8 + 2 * i + 1 < 8 + dataBytes; i++) BinaryPrimitives.WriteInt16LittleEndian(dat.AsSpan(8 + 2 * i), data[i]);
        // Announces 3 bytes but takes up 4 with its pad, so a reader that skips just the announced
        // size misses the next chunk.
        byte[] list = extraChunk ? [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0] : [];
        byte[] body = dataFirst ? [.. dat, .. fmt] : [.. fmt, .. list, .. dat];
        var riff = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(riff);
        Put32(riff, 4, (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(riff.AsSpan(8));
        body.CopyTo(riff, 12);
        return riff;
    }

    private static void Put16(byte[] b, int at, ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), v);
    private static void Put32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at), v);
}
