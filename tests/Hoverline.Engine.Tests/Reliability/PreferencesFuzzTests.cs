using System.Text;
using CsCheck;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Hoverline.Engine.Tests.Storage;

namespace Hoverline.Engine.Tests.Reliability;

/// <summary>
/// Random bytes and damaged copies of a real file, read as preferences.json or as its backup: the
/// reader never throws, the player's good file is never changed, what it reads it writes back whole,
/// and a file it cannot use is kept aside byte for byte.
/// </summary>
public sealed class PreferencesFuzzTests
{
    private const int Cases = 400;

    private static readonly byte[] Good = Encoding.UTF8.GetBytes("""
        {
          "version": 1,
          "ints": {
            "Achievement2Claimed": 1,
            "Coins": 1250,
            "LevelsUnlocked": 5,
            "Vehicle3": 1
          },
          "strings": {
            "LastSavedTime": "12/22/2026 18:53:00",
            "a": "rewarded ad is called"
          }
        }

        """);

    // Pieces of the format, so that damaged files also get past the first byte of the parser.
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\"ints\"", "\"strings\"", "\"version\"", "\"Coins\"", "1", "-1",
        "2147483648", "1e400", "null", "true", "\"\\u0000\"", "\"\\uD800\"", "//", "/*", "\uFEFF", "\u00FF", "\n",
    ];

    private static readonly Gen<byte[]> RandomBytes = Gen.Byte.Array[0, 600];

    private static readonly Gen<byte[]> Damaged =
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, Good.Length], Gen.Int[0, 40], Gen.Int[0, Tokens.Length - 1], Gen.Byte)
            .Array[1, 6]
            .Select(edits =>
            {
                var bytes = new List<byte>(Good);
                foreach (var (kind, at, span, token, value) in edits)
                {
                    int i = Math.Min(at, bytes.Count);
                    int n = Math.Min(span, bytes.Count - i);
                    switch (kind)
                    {
                        case 0: bytes.RemoveRange(i, n); break;                              // a hole
                        case 1: bytes.InsertRange(i, Encoding.UTF8.GetBytes(Tokens[token])); break;
                        case 2: if (i < bytes.Count) bytes[i] = value; break;                // a bad byte
                        default: bytes.RemoveRange(i, bytes.Count - i); break;              // cut short
                    }
                }
                return bytes.ToArray();
            });

    public static TheoryData<string> Inputs => new() { "random bytes", "damaged good file" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_main_file_loads_without_throwing_and_the_backup_stays_as_it_was(string input)
    {
        Each(input == "random bytes" ? RandomBytes : Damaged, bytes =>
        {
            using var folder = new TempFolder();
            File.WriteAllBytes(folder.File("preferences.json"), bytes);
            File.WriteAllBytes(folder.File("preferences.json.bak"), Good);
            var log = new Log { ToConsole = false };

            var store = Load(folder.Path, log);

            Assert.Equal(Good, File.ReadAllBytes(folder.File("preferences.json.bak")));
            bool keptAside = Directory.GetFiles(folder.Path, "preferences.json.corrupt-*").Length == 1;
            if (keptAside)
            {
                // Unreadable: kept aside untouched, and the backup's values stand in.
                Assert.Equal(bytes, File.ReadAllBytes(Directory.GetFiles(folder.Path, "preferences.json.corrupt-*")[0]));
                Assert.Equal(1250, store.GetInt("Coins"));
                Assert.Equal(1, store.GetInt("Vehicle3"));
            }
            else
            {
                // Read, perhaps in part: the file is left as it was until the next write, and any copy kept aside is whole.
                Assert.Equal(bytes, File.ReadAllBytes(folder.File("preferences.json")));
                foreach (string copy in Directory.GetFiles(folder.Path, "preferences.json.*-*")) Assert.Equal(bytes, File.ReadAllBytes(copy));
            }
            Assert.DoesNotContain(log.Entries(), e => e.Level == LogLevel.Exception);
            AssertWritesBackWhatItRead(folder.Path, store);
        });
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_backup_behind_an_unreadable_file_loads_without_throwing(string input)
    {
        Each(input == "random bytes" ? RandomBytes : Damaged, bytes =>
        {
            using var folder = new TempFolder();
            File.WriteAllText(folder.File("preferences.json"), "{\"version\": 1, \"ints\": {\"Coi");
            File.WriteAllBytes(folder.File("preferences.json.bak"), bytes);
            var log = new Log { ToConsole = false };

            var store = Load(folder.Path, log);

            Assert.Contains(Directory.GetFiles(folder.Path, "preferences.json*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            Assert.DoesNotContain(log.Entries(), e => e.Level == LogLevel.Exception);
            AssertWritesBackWhatItRead(folder.Path, store);
        });
    }

    private static PreferencesStore Load(string folder, Log log)
    {
        var store = new PreferencesStore(folder, log, () => new DateTime(2026, 12, 22, 18, 53, 0, DateTimeKind.Local));
        store.Load();
        return store;
    }

    /// <summary>Whatever was read is written as a clean file that reads back the same, with nothing left to warn about.</summary>
    private static void AssertWritesBackWhatItRead(string folder, PreferencesStore store)
    {
        store.SetInt("Fuzz", 1);
        store.Flush();
        Assert.False(store.IsDirty);
        var log = new Log { ToConsole = false };
        var again = Load(folder, log);
        Assert.Equal(store.Ints.OrderBy(p => p.Key, StringComparer.Ordinal), again.Ints.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(store.Strings.OrderBy(p => p.Key, StringComparer.Ordinal), again.Strings.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.DoesNotContain(log.Entries(), e => e.Level >= LogLevel.Warning);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// Runs <paramref name="check"/> on <see cref="Cases"/> generated inputs. Each case has a seed of its
    /// own, so every run tries the same inputs and a failure names the bytes that caused it.
    /// </summary>
    private static void Each(Gen<byte[]> gen, Action<byte[]> check)
    {
        for (uint i = 0; i < Cases; i++)
            gen.Sample(check, seed: new PCG(i, 20261222).ToString(), iter: 1, threads: 1, print: Convert.ToBase64String);
    }
}
