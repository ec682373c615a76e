/*
 * Checks the version text, the Linux desktop entry and the painted icon by calling Program,
 * DesktopEntry and GameIcon directly. The expected version comes from Directory.Build.props, so a
 * version bump needs no edit here. Tests that write files work inside one temporary folder, which
 * the constructor creates and Dispose deletes with everything in it.
 */
using System.Xml.Linq;
using Hoverline.Game.Content;

namespace Hoverline.Game.Tests;

/// <summary>What a player's download promises: one version everywhere, and the desktop entry in and out.</summary>
public sealed class ReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and parallel runs cannot collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverline-release-" + Guid.NewGuid().ToString("N"));

    public ReleaseTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_version_of_Directory_Build_props_is_printed_and_opens_the_log()
    {
        string version = PropsVersion();
        Assert.Equal(version, Program.VersionText);

        var printed = new StringWriter();
        using (ConsoleCapture.Into(printed)) Assert.Equal(0, Program.Main(["--version"]));
        Assert.Equal($"Hoverline {version}", printed.ToString().Trim());

        // Two frames are enough for the run to leave a log in the given folder. The comparison
        // stops at the opening bracket, so the text after it may vary.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "2", "--data-dir", _folder]));
        string first = File.ReadLines(Path.Combine(_folder, "hoverline.log")).First();
        Assert.StartsWith($"[info] Hoverline {version} (", first, StringComparison.Ordinal);
    }

    [Fact]
    public void The_desktop_entry_and_its_icons_go_into_the_XDG_folder_and_come_out_again()
    {
        string dataHome = Path.Combine(_folder, "data home");
        // The executable is never created, so this also shows that Install does not need it to
        // exist. The spaces in both paths put the quoting to the test.
        string executable = Path.Combine(_folder, "My Games", "hoverline-0.1.0", "Hoverline");
        // Only XDG_DATA_HOME gets an answer, which sends the install under the test folder instead
        // of the user's own data folder.
        string? Env(string name) => name == "XDG_DATA_HOME" ? dataHome : null;
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, DesktopEntry.Install(executable, Env, output, error));
        Assert.Equal("", error.ToString());
        var files = DesktopEntry.Files(dataHome);
        Assert.All(files, f => Assert.True(File.Exists(f), f));
        // The entry must stay first in the list that Files returns, because its text is read
        // through index 0.
        string entry = File.ReadAllText(files[0]);
        Assert.Contains($"Exec=\"{executable}\"\n", entry, StringComparison.Ordinal);
        // Unlike Exec, the Path value is written without quotes, even though it contains a space.
        Assert.Contains($"Path={Path.GetDirectoryName(executable)}\n", entry, StringComparison.Ordinal);
        Assert.Contains("Icon=hoverline\n", entry, StringComparison.Ordinal);
        byte[] icon = File.ReadAllBytes(Path.Combine(dataHome, "icons", "hicolor", "256x256", "apps", "hoverline.png"));
        // Latin-1 maps each byte to the character of the same number, so this compares the first
        // four PNG signature bytes exactly.
        Assert.Equal("\u0089PNG", System.Text.Encoding.Latin1.GetString(icon, 0, 4));
        // A PNG stores its width big-endian at offset 16, after the 8-byte signature and the
        // 4-byte length and 4-byte type of the first chunk.
        Assert.Equal(256, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(16)));

        // A second install replaces the files; removing takes every one of them away.
        Assert.Equal(0, DesktopEntry.Install(executable, Env, output, error));
        Assert.Equal(0, DesktopEntry.Remove(Env, output, error));
        Assert.All(files, f => Assert.False(File.Exists(f), f));
        // A fresh writer ensures that the message comes from this second removal, which still
        // succeeds with nothing left to delete.
        var again = new StringWriter();
        Assert.Equal(0, DesktopEntry.Remove(Env, again, error));
        Assert.Contains("No desktop entry", again.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Two layers of escaping add up: quoting puts a backslash before $, a quote or a backtick, and
    /// the entry's string format then doubles it. A single backslash in the path therefore becomes
    /// four in the file, while a percent sign is only doubled.
    /// </summary>
    [Theory]
    [InlineData("/opt/hover line/Hoverline", "\"/opt/hover line/Hoverline\"")]
    [InlineData("/opt/$HOME/Hoverline", "\"/opt/\\\\$HOME/Hoverline\"")]
    [InlineData("/opt/a\"b/Hoverline", "\"/opt/a\\\\\"b/Hoverline\"")]
    [InlineData("/opt/100%/Hoverline", "\"/opt/100%%/Hoverline\"")]
    [InlineData("/opt/back\\slash/Hoverline", "\"/opt/back\\\\\\\\slash/Hoverline\"")]
    [InlineData("/opt/`id`/Hoverline", "\"/opt/\\\\`id\\\\`/Hoverline\"")]
    public void The_Exec_line_keeps_any_path_one_plain_argument(string path, string exec)
    {
        Assert.Equal(exec, DesktopEntry.ExecArgument(path));
    }

    [Fact]
    public void A_path_with_a_line_break_cannot_add_keys_to_the_entry()
    {
        Assert.Null(DesktopEntry.Text("/opt/x\nExec=rm -rf ~/Hoverline"));
        var error = new StringWriter();
        // Every variable resolves to the test folder here, so a refused install must leave no
        // applications folder in it.
        Assert.Equal(Program.ExitUsage, DesktopEntry.Install("/opt/x\nExec=evil", _ => _folder, TextWriter.Null, error));
        Assert.False(Directory.Exists(Path.Combine(_folder, "applications")));
    }

    [Fact]
    public void The_icon_is_a_rounded_tile_with_a_picture_on_it()
    {
        const int size = GameIcon.DesktopSize;
        byte[] rgba = GameIcon.Paint(size);
        // Pixels are stored row by row as four bytes, with alpha last.
        int Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // Each colour is packed into one integer without its alpha; more than 50 distinct values
        // rule out a plain filled tile.
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count > 50, $"{colours.Count} colours");
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder holding the props file. Single makes the
    /// test fail if the file has no Version element or more than one.
    /// </summary>
    private static string PropsVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props)) return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new FileNotFoundException("Directory.Build.props is not above the test's folder.");
    }
}
