/*
 * Sends the store a key or a text one character over its limit, several times, and then reads the
 * folder with a second store. The first log shows how often the refusal was reported, and the
 * second shows that the file on disk stayed readable.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Tests.Storage;

/// <summary>The store never writes what it would refuse to read back: a text or a key too long for the file is not stored.</summary>
public sealed class PreferencesLimitTests
{
    public static TheoryData<string> Cases => new() { "a text too long", "a key too long" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_the_file_cannot_keep_is_refused_and_said_once(string name)
    {
        using var folder = new TempFolder();
        var log = new Log { ToConsole = false };
        var store = new PreferencesStore(folder.Path, log);
        store.Load();
        store.SetInt("Coins", 1234);
        string key = name == "a key too long" ? new string('k', PreferencesStore.MaxKeyLength + 1) : "a";
        string text = name == "a text too long" ? new string('t', PreferencesStore.MaxTextLength + 1) : "short";
        // With the long key this is already the first refused call. With the long text it stores a
        // value that the later refusals must leave alone.
        store.SetString(key, "kept");

        for (int frame = 0; frame < 3; frame++)
        {
            store.SetString(key, text);
            store.Flush();
        }

        // One error has to cover all the repeated attempts, or a game that sets the value in every
        // frame would flood the log.
        Assert.Single(log.Entries(), e => e.Level == LogLevel.Error && e.Message.Contains("it is not stored", StringComparison.Ordinal));
        // The long key was never stored, so reading it gives the empty default.
        Assert.Equal(key.Length > PreferencesStore.MaxKeyLength ? "" : "kept", store.GetString(key));
        var readLog = new Log { ToConsole = false };
        var reread = new PreferencesStore(folder.Path, readLog);
        reread.Load();
        Assert.Equal(1234, reread.GetInt("Coins"));
        Assert.DoesNotContain(readLog.Entries(), e => e.Level >= LogLevel.Warning);
    }
}
