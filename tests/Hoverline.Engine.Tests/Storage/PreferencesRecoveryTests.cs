/*
 * Damages the preferences file, its backup or its folder in many ways and checks what a store
 * makes of it. Most tests write the files by hand, load them through Loaded with a quiet log, and
 * then compare the values, the copies kept aside and the number of log entries. Each further call
 * of Loaded on the same folder plays a restart of the game. The clock is fixed, so the names of
 * the files kept aside are known in advance. Failing writes share one helper that breaks the
 * folder, flushes, repairs it and flushes again.
 */
using System.Runtime.Versioning;
using System.Text;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Tests.Storage;

/// <summary>Bad files, interrupted writes and failing disks: the player's values survive and the log says why.</summary>
public sealed class PreferencesRecoveryTests
{
    private const string Stamp = "20261222-185300";
    /// <summary>
    /// Handed to the store as its clock. Stamp is this moment written as year, month, day, a dash
    /// and the time, so the two must be changed together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 22, 18, 53, 0, DateTimeKind.Local);

    private static PreferencesStore Loaded(string folder, Log log)
    {
        var store = new PreferencesStore(folder, log, () => Now);
        store.Load();
        return store;
    }

    private static Log QuietLog() => new() { ToConsole = false };

    /// <summary>
    /// Tests compare this with an exact number, so a message that is missing and one that is
    /// repeated both fail.
    /// </summary>
    private static int Count(Log log, LogLevel level, string fragment) =>
        log.Entries().Count(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// The last two are valid JSON with a section of the wrong kind. That makes the whole file
    /// unreadable: the good "Coins" next to the numeric strings section is not kept either.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("Coins: 1250") },
        { "cut short", Encoding.UTF8.GetBytes("{\n  \"version\": 1,\n  \"ints\": {\n    \"Coins\": 12") },
        { "empty", [] },
        { "top level is an array", Encoding.UTF8.GetBytes("[1250]") },
        { "ints is an array", Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": [1250], \"strings\": {}}") },
        { "strings is a number", Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"Coins\": 1}, \"strings\": 5}") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string what, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("preferences.json"), content);
        var log = QuietLog();

        var store = Loaded(folder.Path, log);

        string aside = folder.File("preferences.json.corrupt-" + Stamp);
        Assert.True(File.Exists(aside), what);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // The bad file is moved rather than copied, so its name is free for the next write.
        Assert.False(File.Exists(folder.File("preferences.json")));
        Assert.Equal(1, Count(log, LogLevel.Error, aside));
        Assert.Empty(store.Ints);
        Assert.Empty(store.Strings);

        // The store must stay usable after the failure, and a fresh one must read what it writes.
        store.SetInt("Coins", 5);
        store.Flush();
        Assert.Equal(5, Loaded(folder.Path, QuietLog()).GetInt("Coins"));
    }

    [Fact]
    public void The_backup_of_the_previous_write_is_used_when_the_file_is_unreadable()
    {
        using var folder = new TempFolder();
        var writer = Loaded(folder.Path, QuietLog());
        writer.SetInt("Coins", 100);
        writer.SetString("LastSavedTime", "first");
        writer.Flush();
        writer.SetInt("Coins", 200);
        // The second flush turns the file holding 100 into the backup and writes 200 to
        // preferences.json.
        writer.Flush();
        // Damaged outside the game (a bad hand edit, a failing disk).
        File.WriteAllText(folder.File("preferences.json"), "{\"version\": 1, \"ints\": {\"Coi");
        var log = QuietLog();

        var store = Loaded(folder.Path, log);

        // The backup is one write old, so 100 comes back and the 200 of the damaged file is lost.
        Assert.Equal(100, store.GetInt("Coins"));
        Assert.Equal("first", store.GetString("LastSavedTime"));
        Assert.Equal(1, Count(log, LogLevel.Error, "preferences.json.corrupt-" + Stamp));
        Assert.Equal(1, Count(log, LogLevel.Warning, "restored from the backup"));

        // The restored values go back into preferences.json at the next flush, without touching the backup.
        Assert.True(store.IsDirty);
        store.Flush();
        var again = QuietLog();
        Assert.Equal(100, Loaded(folder.Path, again).GetInt("Coins"));
        // Silence here shows that the flush repaired preferences.json, since another restore would
        // log a warning.
        Assert.DoesNotContain(again.Entries(), e => e.Level >= LogLevel.Warning);
        Assert.Contains("100", File.ReadAllText(folder.File("preferences.json.bak")));
    }

    [Fact]
    public void An_unreadable_backup_is_kept_aside_too_and_the_store_starts_empty()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("preferences.json"), "{");
        File.WriteAllText(folder.File("preferences.json.bak"), "}");
        var log = QuietLog();

        var store = Loaded(folder.Path, log);

        Assert.Empty(store.Ints);
        Assert.Equal("{", File.ReadAllText(folder.File("preferences.json.corrupt-" + Stamp)));
        Assert.Equal("}", File.ReadAllText(folder.File("preferences.json.bak.corrupt-" + Stamp)));
        // One error for each of the two files.
        Assert.Equal(2, log.Entries().Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_file_kept_aside_never_replaces_an_earlier_one_of_the_same_second()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("preferences.json"), "first bad file");
        // With the clock standing still, both loads want the same name, so the second file has to
        // get the suffix "-2".
        Loaded(folder.Path, QuietLog());
        File.WriteAllText(folder.File("preferences.json"), "second bad file");

        Loaded(folder.Path, QuietLog());

        Assert.Equal("first bad file", File.ReadAllText(folder.File("preferences.json.corrupt-" + Stamp)));
        Assert.Equal("second bad file", File.ReadAllText(folder.File("preferences.json.corrupt-" + Stamp + "-2")));
    }

    /// <summary>
    /// 2147483648 and -2147483649 lie one step outside the range of an int. 1e3 is a whole number
    /// in value but is refused for its notation, and quoted digits are not converted.
    /// </summary>
    [Theory]
    [InlineData("ints", "\"1250\"")]
    [InlineData("ints", "12.5")]
    [InlineData("ints", "1e3")]
    [InlineData("ints", "2147483648")]
    [InlineData("ints", "-2147483649")]
    [InlineData("ints", "true")]
    [InlineData("ints", "null")]
    [InlineData("ints", "{}")]
    [InlineData("strings", "5")]
    [InlineData("strings", "[\"a\"]")]
    [InlineData("strings", "null")]
    public void A_bad_entry_is_skipped_and_logged_and_the_rest_loads(string section, string badValue)
    {
        using var folder = new TempFolder();
        // The bad entry comes first, so finding the good one behind it shows that reading goes on
        // after the skip.
        string ints = section == "ints" ? $"\"Bad\": {badValue}, \"Coins\": 1250" : "\"Coins\": 1250";
        string strings = section == "strings" ? $"\"Bad\": {badValue}, \"LastSavedTime\": \"t\"" : "\"LastSavedTime\": \"t\"";
        // Doubled braces are literal ones. For ints and 12.5 the text is {"version": 1, "ints":
        // {"Bad": 12.5, "Coins": 1250}, "strings": {"LastSavedTime": "t"}}.
        string content = $"{{\"version\": 1, \"ints\": {{{ints}}}, \"strings\": {{{strings}}}}}";
        File.WriteAllText(folder.File("preferences.json"), content);
        var log = QuietLog();

        var store = Loaded(folder.Path, log);

        Assert.Equal(1250, store.GetInt("Coins"));
        Assert.Equal("t", store.GetString("LastSavedTime"));
        Assert.False(store.HasKey("Bad"));
        Assert.Equal(1, Count(log, LogLevel.Warning, "\"Bad\""));
        // The file as the person left it is kept before the cleaned one replaces it.
        Assert.Equal(content, File.ReadAllText(folder.File("preferences.json.bad-entries-" + Stamp)));
        // No value was set since loading, so the skipped entry alone must make the store write.
        // Otherwise the next load would warn again.
        store.Flush();
        var again = QuietLog();
        Assert.Equal(1250, Loaded(folder.Path, again).GetInt("Coins"));
        Assert.DoesNotContain(again.Entries(), e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Text_that_is_not_UTF8_costs_only_its_own_entry()
    {
        using var folder = new TempFolder();
        // Built from bytes because a string cannot hold these faults. 0xC3 opens a two-byte
        // character but 0x28 cannot continue it, which spoils a key, and 0xFF never occurs in
        // UTF-8, which spoils a value.
        byte[] content =
        [
            .. "{\"version\": 1, \"ints\": {\"Coins\": 1250, \""u8, 0xC3, 0x28, .. "\": 1}, "u8,
            .. "\"strings\": {\"LastSavedTime\": \"t\", \"Name\": \""u8, 0xFF, .. "\"}}"u8,
        ];
        File.WriteAllBytes(folder.File("preferences.json"), content);
        var log = QuietLog();

        var store = Loaded(folder.Path, log);

        Assert.Equal(1250, store.GetInt("Coins"));
        Assert.Equal("t", store.GetString("LastSavedTime"));
        // Only "Coins" may remain, so the broken key must not turn up under a repaired spelling.
        Assert.Single(store.Ints);
        Assert.False(store.HasKey("Name"));
        Assert.Equal(2, Count(log, LogLevel.Warning, "not valid UTF-8"));
        Assert.Equal(content, File.ReadAllBytes(folder.File("preferences.json.bad-entries-" + Stamp)));
    }

    [Fact]
    public void Another_version_is_logged_copied_aside_and_read_as_far_as_it_goes()
    {
        using var folder = new TempFolder();
        // The known sections keep their shape and "boards" is unknown, so the load has something
        // to read and something to pass over.
        const string content = "{\"version\": 2, \"ints\": {\"Coins\": 7}, \"strings\": {\"LastSavedTime\": \"t\"}, \"boards\": [1, 2]}";
        File.WriteAllText(folder.File("preferences.json"), content);
        var log = QuietLog();

        var store = Loaded(folder.Path, log);

        Assert.Equal(7, store.GetInt("Coins"));
        Assert.Equal("t", store.GetString("LastSavedTime"));
        Assert.Equal(1, Count(log, LogLevel.Warning, "version 2"));
        // The copy keeps what this store does not understand, such as "boards", which a later
        // write could drop.
        Assert.Equal(content, File.ReadAllText(folder.File("preferences.json.version-2-" + Stamp)));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_comments_and_no_version_loads()
    {
        using var folder = new TempFolder();
        // The text also has a trailing comma and no strings section. The mark is part of the
        // string and the encoding is told to add none, so the file starts with exactly one.
        const string content = "\uFEFF{\n  // more coins for testing\n  \"ints\": {\"Coins\": 99999, \"Vehicle6\": 1,},\n}\n";
        File.WriteAllText(folder.File("preferences.json"), content, new UTF8Encoding(false));
        var log = QuietLog();

        var store = Loaded(folder.Path, log);

        Assert.Equal(99999, store.GetInt("Coins"));
        Assert.Equal(1, store.GetInt("Vehicle6"));
        // Only errors are ruled out here, so a warning would not fail the test.
        Assert.DoesNotContain(log.Entries(), e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_write_are_removed_and_the_last_good_file_is_read()
    {
        using var folder = new TempFolder();
        var writer = Loaded(folder.Path, QuietLog());
        writer.SetInt("Coins", 1);
        writer.Flush();
        // A process killed in the middle of a write leaves its temporary file behind.
        string stale = folder.File($"preferences.json.{Guid.NewGuid():N}.tmp");
        // The value 2 differs from the 1 in the good file, so reading the leftover by mistake
        // would show.
        File.WriteAllText(stale, "{\"version\": 1, \"ints\": {\"Coins\": 2");
        // The name lacks the preferences.json prefix, so the cleanup must leave this file alone.
        File.WriteAllText(folder.File("notes.tmp"), "not ours");

        var store = Loaded(folder.Path, QuietLog());

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(folder.File("notes.tmp")));
    }

    [Fact]
    public void A_write_into_a_folder_replaced_by_a_file_is_logged_once_and_retried()
    {
        using var root = new TempFolder();
        string data = root.File("data");
        string away = root.File("data-away");
        Directory.CreateDirectory(data);
        AssertFailedWritesAreLoggedOnceAndRetried(
            data,
            breakIt: () =>
            {
                // The folder is moved, not deleted, so its last good file can still be compared
                // while writes fail.
                Directory.Move(data, away);
                File.WriteAllText(data, "in the way");
            },
            repair: () =>
            {
                // The file has to go first, because the folder cannot move back to a name that is
                // taken.
                File.Delete(data);
                Directory.Move(away, data);
            },
            previousFileWhileBroken: Path.Combine(away, "preferences.json"));
    }

    [UnixPermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_write_into_a_read_only_folder_is_logged_once_and_retried()
    {
        using var root = new TempFolder();
        string data = root.File("data");
        Directory.CreateDirectory(data);
        // Without the write permission the files can still be read, but none can be created or
        // renamed in the folder. The repair gives the permission back.
        AssertFailedWritesAreLoggedOnceAndRetried(
            data,
            breakIt: () => File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute),
            repair: () => File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute),
            previousFileWhileBroken: Path.Combine(data, "preferences.json"));
    }

    /// <summary>
    /// Runs one story for both kinds of broken folder: a good write, failing writes, a repair and a
    /// second failure. The caller's two actions must undo each other, since they are run twice, and
    /// previousFileWhileBroken says where the last good file can be read in between.
    /// </summary>
    private static void AssertFailedWritesAreLoggedOnceAndRetried(string data, Action breakIt, Action repair, string previousFileWhileBroken)
    {
        var log = QuietLog();
        var store = Loaded(data, log);
        store.SetInt("Coins", 100);
        store.Flush();
        byte[] good = File.ReadAllBytes(Path.Combine(data, "preferences.json"));

        breakIt();
        store.SetInt("Coins", 200);
        // Three flushes stand for three frames with the same fault, which may be logged only once.
        store.Flush();
        store.Flush();
        store.Flush();

        Assert.Equal(1, Count(log, LogLevel.Error, "Cannot write the preferences"));
        // Staying dirty is what makes a later Flush try again, and the new value remains readable
        // in memory meanwhile.
        Assert.True(store.IsDirty);
        Assert.Equal(200, store.GetInt("Coins"));
        // A failed write must leave the previous file as it was, byte for byte.
        Assert.Equal(good, File.ReadAllBytes(previousFileWhileBroken));

        repair();
        // Nothing is set again after the repair, so this flush alone has to bring the pending 200
        // to disk.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(200, Loaded(data, QuietLog()).GetInt("Coins"));
        // The failed attempts must leave no temporary files behind either.
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));

        // A new failure after a success is reported again, once.
        breakIt();
        store.SetInt("Coins", 300);
        store.Flush();
        store.Flush();
        repair();

        // The log covers the whole run, so the total is one error from each of the two failures.
        Assert.Equal(2, Count(log, LogLevel.Error, "Cannot write the preferences"));
    }
}
