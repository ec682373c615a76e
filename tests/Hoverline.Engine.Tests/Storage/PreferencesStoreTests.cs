/*
 * Tests PreferencesStore through its public members: the round trip through a folder, the shape of
 * the JSON file, defaults, deletion, null arguments and the dirty flag. Stores come from Loaded,
 * which calls Load before a test reads or writes anything. Tests about the disk pass a TempFolder
 * path, while those about in-memory behaviour pass a null folder. Values go from the setters
 * through Flush into preferences.json, and a second store opened on the same folder reads them
 * back.
 */
using System.Text.Json;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Tests.Storage;

public sealed class PreferencesStoreTests
{
    /// <summary>
    /// A null folder still gives a store that keeps values in memory, which lets the tests without
    /// a file share this helper.
    /// </summary>
    private static PreferencesStore Loaded(string? folder, Log log)
    {
        var store = new PreferencesStore(folder, log);
        store.Load();
        return store;
    }

    [Fact]
    public void Values_written_by_one_store_are_read_by_the_next()
    {
        using var folder = new TempFolder();
        var log = new Log { ToConsole = false };
        var first = Loaded(folder.Path, log);
        // The values sit at the edges of what must survive: both int limits, one key used for both
        // types, an empty key, and text whose quotes, backslash, line break, tab and non-ASCII
        // letters need correct escaping or encoding.
        first.SetInt("Coins", 1250);
        first.SetInt("LevelsUnlocked", int.MaxValue);
        first.SetInt("GameTime", int.MinValue);
        first.SetInt("Mode", 1);
        first.SetString("Mode", "shares its key with an integer");
        first.SetString("LastSavedTime", "12/22/2026 18:53:00");
        first.SetString("Name", "Zoë \"quoted\" \\ 日本\n\t<b>");
        first.SetString("", "an empty key is still a key");
        first.Flush();
        Assert.False(first.IsDirty);

        var second = Loaded(folder.Path, log);

        // Both sides are sorted the same way because Assert.Equal compares sequences in order, and
        // enumeration order is not what this test is about.
        Assert.Equal(first.Ints.OrderBy(p => p.Key, StringComparer.Ordinal), second.Ints.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(first.Strings.OrderBy(p => p.Key, StringComparer.Ordinal), second.Strings.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(1, second.GetInt("Mode"));
        Assert.Equal("shares its key with an integer", second.GetString("Mode"));
        // Both stores write to this one log, so a warning from the save or from the load fails the
        // test.
        Assert.DoesNotContain(log.Entries(), e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_file_holds_the_version_and_the_keys_in_sorted_order()
    {
        using var folder = new TempFolder();
        var store = Loaded(folder.Path, new Log { ToConsole = false });
        // The keys go in unsorted, so the sorted output below cannot be a by-product of insertion
        // order.
        foreach (string key in new[] { "Vehicle6", "Coins", "Achievement4Available", "CurrentLevel" }) store.SetInt(key, 1);
        store.SetString("b", "2");
        store.SetString("a", "1");
        store.Flush();

        Assert.Equal(folder.File("preferences.json"), store.FilePath);
        // Parsing the raw bytes checks the file without relying on the store's own reader.
        // EnumerateObject yields properties in document order, which makes the order checks
        // meaningful.
        using var file = JsonDocument.Parse(File.ReadAllBytes(store.FilePath!));
        var root = file.RootElement;
        Assert.Equal(new[] { "version", "ints", "strings" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(
            new[] { "Achievement4Available", "Coins", "CurrentLevel", "Vehicle6" },
            root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "a", "b" }, root.GetProperty("strings").EnumerateObject().Select(p => p.Name));
        Assert.Equal("1", root.GetProperty("strings").GetProperty("a").GetString());
    }

    [Fact]
    public void Missing_and_wrong_typed_keys_read_as_the_default()
    {
        var store = Loaded(null, new Log { ToConsole = false });
        // Each key is stored under the opposite type to the one read below. GetInt("Coins") must
        // give 0 and not 1250: text is not converted to a number.
        store.SetString("Coins", "1250");
        store.SetInt("LastSavedTime", 5);

        Assert.Equal(0, store.GetInt("Vehicle0"));
        Assert.Equal(2, store.GetInt("QualityLevel", 2));
        Assert.Equal("", store.GetString("Missing"));
        Assert.Equal("none", store.GetString("Missing", "none"));
        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal("", store.GetString("LastSavedTime"));
        // HasKey looks at both types, so it is true even where the getter of the other type falls
        // back to its default.
        Assert.True(store.HasKey("Coins"));
        Assert.True(store.HasKey("LastSavedTime"));
        Assert.False(store.HasKey("Vehicle0"));
    }

    [Fact]
    public void DeleteKey_removes_both_types_and_DeleteAll_removes_everything()
    {
        var store = Loaded(null, new Log { ToConsole = false });
        // The key is stored under both types, so HasKey turns false only if DeleteKey clears both.
        store.SetInt("PrivacyPolicy", 1);
        store.SetString("PrivacyPolicy", "yes");
        store.SetInt("Coins", 10);
        store.SetString("LastSavedTime", "t");

        store.DeleteKey("PrivacyPolicy");
        Assert.False(store.HasKey("PrivacyPolicy"));
        Assert.Equal(10, store.GetInt("Coins"));

        store.DeleteAll();
        Assert.Empty(store.Ints);
        Assert.Empty(store.Strings);
    }

    [Fact]
    public void A_null_key_throws_and_a_null_string_is_stored_as_empty()
    {
        var store = Loaded(null, new Log { ToConsole = false });
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.DeleteKey(null!));

        store.SetString("LastSavedTime", null!);
        Assert.True(store.HasKey("LastSavedTime"));
        // The result is "" and not "default" because the key exists; the fallback is only for keys
        // that are absent or of the other type.
        Assert.Equal("", store.GetString("LastSavedTime", "default"));
    }

    [Fact]
    public void Only_a_change_makes_the_store_dirty()
    {
        using var folder = new TempFolder();
        var store = Loaded(folder.Path, new Log { ToConsole = false });
        Assert.False(store.IsDirty);

        store.SetInt("Coins", 5);
        store.SetString("LastSavedTime", "t");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        // Writing equal values and deleting an absent key leave the flag down; the step from 5 to
        // 6 below raises it.
        store.SetInt("Coins", 5);
        store.SetString("LastSavedTime", "t");
        store.DeleteKey("Vehicle3");
        Assert.False(store.IsDirty);

        store.SetInt("Coins", 6);
        Assert.True(store.IsDirty);
    }
}
