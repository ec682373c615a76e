/*
 * Turns the bytes of a 16-bit PCM WAVE file into mono samples with their rate, and mono samples
 * back into such bytes. TryRead checks the 12-byte header, then walks the chunks one by one; the
 * format chunk has to come before the data chunk, because its channel count tells Decode how to
 * split the data into frames. The first data chunk ends the walk. Malformed input is reported
 * through Fail as a false result with a message, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Hoverline.Engine.Audio;

/// <summary>Reads and writes RIFF/WAVE files of 16-bit PCM. Reading checks every size against the bytes really there.</summary>
internal static class WavFormat
{
    private const int MinFrequency = 1000;
    private const ushort PcmFormat = 1;

    /// <summary>
    /// On false, samples stays empty and sampleRate 0, since both are set only once a data chunk
    /// has been decoded.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out short[] samples, out int sampleRate, out string error)
    {
        samples = Array.Empty<short>();
        sampleRate = 0;
        if (data.Length < 12)
            return Fail(out error, $"{data.Length} bytes is too short for a RIFF header (12 bytes).");
        if (!data[..4].SequenceEqual("RIFF"u8))
            return Fail(out error, "it does not start with 'RIFF'.");
        if (!data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail(out error, "the RIFF form is not 'WAVE'.");
        uint riffSize = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        // The announced size leaves out the first 8 bytes but includes the 4 of 'WAVE', hence the
        // minimum of 4. The upper bound also keeps the cast to int below from overflowing; bytes
        // beyond the announced size are ignored.
        if (riffSize < 4 || riffSize > (uint)(data.Length - 8))
            return Fail(out error, $"the RIFF header announces {riffSize} bytes but {data.Length - 8} follow it (truncated or corrupt).");

        var body = data.Slice(12, (int)riffSize - 4);
        bool haveFormat = false;
        int channels = 0;
        int rate = 0;
        while (body.Length > 0)
        {
            if (body.Length < 8)
                return Fail(out error, $"{body.Length} stray bytes where a chunk header (8 bytes) should be.");
            var id = body[..4];
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
            // Compared as unsigned, before the cast, so a huge size cannot turn negative and reach
            // Slice.
            if (size > (uint)(body.Length - 8))
                return Fail(out error, $"the '{ChunkName(id)}' chunk announces {size} bytes but only {body.Length - 8} are left.");
            var content = body.Slice(8, (int)size);
            // Chunks are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14 bytes. If
            // the last pad byte is absent, advance passes the end and the walk simply finishes.
            int advance = 8 + (int)size + (int)(size & 1);
            // Moves on before the content is looked at, so the continue below cannot loop on the
            // same chunk.
            body = advance >= body.Length ? ReadOnlySpan<byte>.Empty : body[advance..];

            if (id.SequenceEqual("fmt "u8))
            {
                // The first format chunk counts; a repeated one is skipped unchecked.
                if (haveFormat) continue;
                if (content.Length < 16)
                    return Fail(out error, $"the format chunk has {content.Length} bytes, fewer than the 16 it needs.");
                ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(content);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(content[2..]);
                uint r = BinaryPrimitives.ReadUInt32LittleEndian(content[4..]);
                ushort blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(content[12..]);
                ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(content[14..]);
                if (tag != PcmFormat)
                    return Fail(out error, $"format tag {tag}; only plain PCM (1) is read.");
                if (bits != 16)
                    return Fail(out error, $"{bits} bits per sample; only 16 is read.");
                if (channels is not (1 or 2))
                    return Fail(out error, $"{channels} channels; only mono or stereo is read.");
                if (r < MinFrequency || r > AudioClip.MaxFrequency)
                    return Fail(out error, $"a sample rate of {r} Hz (expected {MinFrequency} to {AudioClip.MaxFrequency}).");
                if (blockAlign != channels * 2)
                    return Fail(out error, $"a block size of {blockAlign} bytes for {channels} channel(s) of 16 bits.");
                rate = (int)r;
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    return Fail(out error, "the data chunk comes before the format chunk.");
                int frameBytes = channels * 2;
                // An empty data chunk passes and gives a successful read of zero samples.
                if (content.Length % frameBytes != 0)
                    return Fail(out error, $"the data chunk holds {content.Length} bytes, not a whole number of {frameBytes}-byte frames.");
                samples = Decode(content, channels);
                sampleRate = rate;
                error = "";
                return true;
            }
        }
        // Reached when the chunks run out; those with other ids were passed over silently.
        return Fail(out error, haveFormat ? "there is no data chunk." : "there is no format chunk.");
    }

    public static byte[] Write(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // 36 is 'WAVE' (4), the format chunk (8 + 16) and the data chunk's header (8). 100 samples
        // give 236, in an array of 244 bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        // Two bytes a sample keeps this even, so no pad byte follows.
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    private static short[] Decode(ReadOnlySpan<byte> content, int channels)
    {
        int frames = content.Length / (channels * 2);
        var pcm = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            if (channels == 1)
            {
                pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(content[(2 * i)..]);
            }
            else
            {
                int l = BinaryPrimitives.ReadInt16LittleEndian(content[(4 * i)..]);
                int r = BinaryPrimitives.ReadInt16LittleEndian(content[(4 * i + 2)..]);
                // Stereo is averaged to mono. The sum is an int, so two loud samples cannot
                // overflow, and the shift rounds down: 3 and -6 give -2.
                pcm[i] = (short)((l + r) >> 1);
            }
        }
        return pcm;
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        // Bytes outside printable ASCII become '?', so a corrupt id cannot put control characters
        // into the error text.
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 0x20 and < 0x7f ? (char)id[i] : '?';
        return new string(c);
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
