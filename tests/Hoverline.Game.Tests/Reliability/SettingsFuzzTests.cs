/*
 * Runs each reader against bytes written to its own file in a temporary folder. The `Readers`
 * table gives every reader a file name, a good text and a delegate; `ReadersAndInputs` crosses
 * those names with two kinds of input, and the test looks the delegate up again by name. For each
 * sample the test writes the bytes, calls the reader, then compares the folder with what it wrote.
 * `Damage` builds the second kind of input by editing the good text.
 */
using System.Text;
using CsCheck;
using Hoverline.Engine.Core;
using Hoverline.Game.Content;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;
using Hoverline.Platform.RemoteSettings;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// The game's settings and level readers fed random bytes and damaged copies of good files: none throws,
/// and none changes the file it reads or any other file of the data folder.
/// </summary>
public sealed class SettingsFuzzTests
{
    private const int Cases = 300;

    private static readonly Dictionary<string, (string File, string Good, Func<string, Log, bool> Read)> Readers = new()
    {
        ["sandbox ads"] = (SandboxAdSettings.FileName,
            """{"seed": 7, "networks": {"AppLovin": {"fill": "never"}, "VendorAds": {"fill": 0.5, "loadSeconds": 2, "headlessOutcome": "skipped"}}, "appLovinReward": {"amount": 10, "currency": "coins"}, "vendorPlacements": {"default": "video", "rewarded": ["rewardedVideo"]}}""",
            (folder, log) => SandboxAdSettings.Load(folder, log) is not null),
        ["remote settings"] = (RemoteSettingsFile.FileName,
            """{"AdsOn": true, "AdPriority0": 1, "AdPriority1": 0, "CB_promotion": false, "BannerView": true}""",
            (folder, log) =>
            {
                // Loading alone is not enough: the getters run too, so a damaged value that throws
                // only when read as a number or a flag also fails the case.
                var settings = RemoteSettingsFile.Load(folder, log);
                settings.GetInt("AdPriority0", 0);
                settings.GetBool("AdsOn", false);
                return true;
            }),
        ["network"] = (NetworkSettings.FileName, """{"pingAddress": "127.0.0.1"}""", (folder, log) => NetworkSettings.Load(folder, log) is not null),
        ["store links"] = (StoreLinks.FileName, """{"applicationIdentifier": "com.example.hoverline", "rateLinkBase": "https://example.com/rate?id=", "developerPage": "https://example.com/dev"}""",
            (folder, _) => StoreLinks.Load(folder) is not null),
        ["level"] = ("level01.json", File.ReadAllText(LevelLoader.PathOf(0)), (folder, log) =>
        {
            // Refusing a damaged level is a pass. The reason goes to the log, where the test
            // objects only to exception entries.
            bool ok = LevelLoader.TryLoad(Path.Combine(folder, "level01.json"), out _, out string error);
            if (!ok) log.Error(error);
            return true;
        }),
    };

    public static TheoryData<string, string> ReadersAndInputs
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (string reader in Readers.Keys)
            {
                data.Add(reader, "random bytes");
                data.Add(reader, "damaged good file");
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ReadersAndInputs))]
    public void A_reader_never_throws_and_never_changes_a_file(string reader, string input)
    {
        var (file, good, read) = Readers[reader];
        // Random input can be empty, since the length range starts at 0.
        var gen = input == "random bytes" ? Gen.Byte.Array[0, 400] : Damage(Encoding.UTF8.GetBytes(good));
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string preferences = Path.Combine(folder, "preferences.json");
        File.WriteAllText(preferences, "{\"version\": 1, \"ints\": {\"Coins\": 1234}}");
        try
        {
            for (uint i = 0; i < Cases; i++)
            {
                // Each pass draws one sample from a seed made of `i`, so every run meets the same
                // inputs. One thread is needed because the samples share one folder and file name.
                gen.Sample(bytes =>
                {
                    File.WriteAllBytes(Path.Combine(folder, file), bytes);
                    var log = new Log { ToConsole = false };

                    Assert.True(read(folder, log));

                    Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, file)));
                    Assert.Equal("{\"version\": 1, \"ints\": {\"Coins\": 1234}}", File.ReadAllText(preferences));
                    // The two are the reader's file and the preferences; a backup or temporary
                    // file left behind would make three.
                    Assert.Equal(2, Directory.GetFiles(folder).Length);
                    Assert.DoesNotContain(log.Entries(), e => e.Level == LogLevel.Exception);
                }, seed: new PCG(i, 7).ToString(), iter: 1, threads: 1, print: Convert.ToBase64String);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A good file with a few holes, stray bytes, pieces of JSON put in, or its end cut off.</summary>
    private static Gen<byte[]> Damage(byte[] good)
    {
        string[] tokens = ["{", "}", "[", "]", ",", ":", "\"", "null", "true", "-1", "1e999", "2147483648", "\"\\uD800\"", "//", "\u00FF"];
        // CsCheck ranges include both ends, hence the `- 1` on the token index.
        return Gen.Select(Gen.Int[0, 3], Gen.Int[0, good.Length], Gen.Int[0, 30], Gen.Int[0, tokens.Length - 1], Gen.Byte)
            .Array[1, 6]
            .Select(edits =>
            {
                var bytes = new List<byte>(good);
                foreach (var (kind, at, span, token, value) in edits)
                {
                    // Positions are drawn for the undamaged length, but earlier edits may have
                    // shortened the list. If 100 bytes were cut to 40, an edit at 70 with span 20
                    // gets `i` = 40 and `n` = 0, and removes nothing.
                    int i = Math.Min(at, bytes.Count);
                    int n = Math.Min(span, bytes.Count - i);
                    switch (kind)
                    {
                        case 0: bytes.RemoveRange(i, n); break;
                        case 1: bytes.InsertRange(i, Encoding.UTF8.GetBytes(tokens[token])); break;
                        // After clamping, `i` can equal the count, where there is no byte to
                        // overwrite.
                        case 2: if (i < bytes.Count) bytes[i] = value; break;
                        default: bytes.RemoveRange(i, bytes.Count - i); break;
                    }
                }
                return bytes.ToArray();
            });
    }
}
