/*
 * Feeds hostile or repetitive messages to Log and LogGroup and checks what comes out. Text cases
 * go through a real file in a temporary folder: open, log, dispose, then read the lines back. The
 * group case needs no file and reads the entries the log keeps in memory.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Tests.Storage;

namespace Hoverline.Engine.Tests.Core;

/// <summary>
/// What reaches the log file and the console when a logged value comes from a file a person edited:
/// no line it can forge, no terminal escape, no megabyte, no million lines.
/// </summary>
public sealed class LogTests
{
    /// <summary>
    /// Each row holds a name, the messages and the expected file lines. In the megabyte row, the 6
    /// characters of "value " count towards MaxMessageLength, so the cut leaves 1024 * 1024 + 6 -
    /// MaxMessageLength. In the repeat rows the first line is written and the rest are counted:
    /// 1000 equal messages give one line and "999 more".
    /// </summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        // What is logged, and the lines of the log file it gives.
        {
            "a forged line",
            ["Remote settings: \"x\nError: [error] the disk is on fire\" ignored."],
            ["[warn] Remote settings: \"x\\nError: [error] the disk is on fire\" ignored."]
        },
        {
            "terminal escapes and control characters",
            ["name \u001B[31mred\u001B[0m\r\u0007\u0000\t\u0085\u2028 end"],
            ["[warn] name \\e[31mred\\e[0m\\r\\u0007\\u0000\\t\\u0085\\u2028 end"]
        },
        {
            "a megabyte",
            ["value " + new string('v', 1024 * 1024)],
            ["[warn] value " + new string('v', Log.MaxMessageLength - 6) + "... (" + (1024 * 1024 + 6 - Log.MaxMessageLength) + " more characters)"]
        },
        {
            "the same line a thousand times, then another",
            [.. Enumerable.Repeat("unknown key", 1000), "done"],
            ["[warn] unknown key", "[warn] (the line above came 999 more times)", "[warn] done"]
        },
        {
            "the same line twice, at the end",
            ["again", "again"],
            ["[warn] again", "[warn] (the line above came once more)"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Logged_values_are_escaped_cut_and_repeats_collapsed(string name, string[] logged, string[] expected)
    {
        using var folder = new TempFolder();
        var log = new Log { ToConsole = false };
        log.OpenFile(folder.Path);
        foreach (string message in logged) log.Warning(message);
        // Must come before the read. A run of repeats at the end has no later message to bring out
        // its count, so closing the log has to write it.
        log.Dispose();

        string[] lines = File.ReadAllLines(folder.File("hoverline.log"));
        // Shortens long lines in the failure text, or the megabyte case would flood the test
        // output.
        Assert.True(expected.SequenceEqual(lines), $"{name}:\n{string.Join("\n", lines.Select(l => l.Length > 200 ? l[..200] + "..." : l))}");
    }

    [Fact]
    public void An_exception_keeps_its_lines_each_indented_so_none_passes_for_a_line_of_its_own()
    {
        using var folder = new TempFolder();
        var log = new Log { ToConsole = false };
        log.OpenFile(folder.Path);
        log.Exception(new InvalidOperationException("bad\n[error] forged"));
        log.Dispose();

        string[] lines = File.ReadAllLines(folder.File("hoverline.log"));
        Assert.StartsWith("[exception] System.InvalidOperationException: bad", lines[0]);
        // Covers the rest of the exception text as well as the line break inside the message. Just
        // the first line may start at the margin, where a level tag is read as a new entry.
        Assert.All(lines.Skip(1), l => Assert.StartsWith("    ", l));
        Assert.Contains("    [error] forged", lines);
    }

    [Fact]
    public void A_group_of_lines_of_one_kind_is_one_line_with_a_count_and_the_first_names()
    {
        var log = new Log { ToConsole = false };
        var unknown = new LogGroup(log, LogLevel.Warning, "network.json: unknown settings ignored");
        // A million names must not become a million entries: the group counts them all but quotes
        // the first five, which leaves 1000000 - 5 = 999995.
        for (int i = 0; i < 1_000_000; i++) unknown.Add("k" + i);
        unknown.Write();

        var entry = Assert.Single(log.Entries());
        Assert.Equal("network.json: unknown settings ignored (1000000): \"k0\", \"k1\", \"k2\", \"k3\", \"k4\" and 999995 more", entry.Message);
    }
}
