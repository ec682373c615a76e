/*
 * Round-trips sound clips through a cache file on disk, then checks that a wrong key, a missing
 * path or altered contents give null instead of clips or an exception. Both tests write with the
 * same key to one path inside a folder named by a fresh GUID. xUnit builds a new instance per
 * test, so the constructor makes that folder and Dispose removes it with its contents.
 */
using Hoverline.Engine.Audio;

namespace Hoverline.Engine.Tests.Audio;

public class ClipCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverline-clipcache-" + Guid.NewGuid().ToString("N"));
    private readonly byte[] _key = [1, 2, 3, 4, 5, 6, 7, 8];

    public ClipCacheTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Path_ => Path.Combine(_folder, "sounds.clips");

    /// <summary>
    /// Covers both 16-bit extremes, a clip without samples and a non-ASCII name. The long ramp ends
    /// at 4999 * 7 - 17000 = 17993, so the cast to short never wraps.
    /// </summary>
    private static AudioClip[] Clips() =>
    [
        AudioClip.Create("beep", [0, 1200, -32768, 32767, -5], 22050),
        AudioClip.Create("empty", [], 8000),
        AudioClip.Create("lång", Enumerable.Range(0, 5000).Select(i => (short)(i * 7 - 17000)).ToArray(), 44100),
    ];

    [Fact]
    public void Clips_written_under_a_key_are_read_back_the_same_under_that_key_only()
    {
        Assert.True(ClipCache.TryWrite(Path_, _key, Clips()));
        var read = ClipCache.TryRead(Path_, _key);
        Assert.NotNull(read);
        Assert.Equal(3, read.Count);
        foreach (var clip in Clips())
        {
            Assert.Equal(clip.frequency, read[clip.name].frequency);
            Assert.Equal(clip.Pcm.ToArray(), read[clip.name].Pcm.ToArray());
        }
        // One key differs only in its last byte, the other is too short.
        Assert.Null(ClipCache.TryRead(Path_, [1, 2, 3, 4, 5, 6, 7, 9]));
        Assert.Null(ClipCache.TryRead(Path_, [1, 2, 3]));
        Assert.Null(ClipCache.TryRead(Path.Combine(_folder, "missing"), _key));
        Assert.False(File.Exists(Path_ + ".new"));
    }

    [Fact]
    public void A_damaged_cut_or_foreign_file_is_not_used()
    {
        Assert.True(ClipCache.TryWrite(Path_, _key, Clips()));
        byte[] good = File.ReadAllBytes(Path_);
        var damaged = new List<byte[]>();
        // The stride is at least 1, or a file under 40 bytes would loop forever.
        for (int at = 0; at < good.Length; at += Math.Max(1, good.Length / 40))
        {
            var flipped = (byte[])good.Clone();
            // XOR with a set bit always changes the byte.
            flipped[at] ^= 0x10;
            damaged.Add(flipped);
        }
        foreach (int length in new[] { 0, 7, 8, 20, good.Length / 2, good.Length - 9, good.Length - 1 }) damaged.Add(good[..length]);
        damaged.Add([.. good, 0]);
        damaged.Add("{\"not\": \"clips\"}"u8.ToArray());
        foreach (byte[] bytes in damaged)
        {
            File.WriteAllBytes(Path_, bytes);
            Assert.Null(ClipCache.TryRead(Path_, _key));
        }
        Directory.CreateDirectory(Path_ + "-dir");
        Assert.Null(ClipCache.TryRead(Path_ + "-dir", _key));
    }
}
