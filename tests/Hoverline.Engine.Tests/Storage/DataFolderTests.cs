/*
 * Pins how the engine picks its data folder, creates it, and turns a name into a path inside it.
 * Resolve gets the option, a variable lookup, the platform flag and the base folders as arguments,
 * so most cases run without touching the machine's own settings. TryCreate and ResolveInside work
 * on real temporary folders, because files in the way and symbolic links exist only on disk.
 * Refusal shows up as false with a message from TryCreate, and as null from ResolveInside.
 */
using Hoverline.Engine.Storage;

namespace Hoverline.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/rider";

    /// <summary>
    /// An option or HOVERLINE_DATA_DIR is taken as it stands, while XDG_DATA_HOME and the home
    /// folder are shared places and get "hoverline" appended. The last row falls back to ".data"
    /// under the folder passed as the final argument.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> ResolveCases => new()
    {
        // --data-dir, HOVERLINE_DATA_DIR, XDG_DATA_HOME, HOME, expected
        { "/srv/saves", "/env/saves", "/xdg", Home, "/srv/saves" },                   // the option wins
        { null, "/env/saves", "/xdg", Home, "/env/saves" },                           // then the environment
        { "  ", "/env/saves", null, Home, "/env/saves" },                             // a blank option is none
        { null, null, "/xdg", Home, "/xdg/hoverline" },                               // then XDG_DATA_HOME
        { null, null, "xdg", Home, "/home/rider/.local/share/hoverline" },            // a relative one is ignored
        { null, null, "", Home, "/home/rider/.local/share/hoverline" },               // then the home folder
        { null, null, null, null, "/opt/hoverline/.data" },                           // no home at all
    };

    [Theory]
    [MemberData(nameof(ResolveCases))]
    public void Resolve_on_Linux_takes_the_first_folder_that_is_set(string? option, string? variable, string? xdg, string? home, string expected)
    {
        // A null value stands for an unset variable, and GetValueOrDefault also gives null for a
        // name that is not listed here.
        var environment = new Dictionary<string, string?>
        {
            ["HOVERLINE_DATA_DIR"] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        string folder = DataFolder.Resolve(option, n => environment.GetValueOrDefault(n), isLinux: true, home, null, "/opt/hoverline");

        // GetFullPath gives the expected text the form of the running platform, so "/srv/saves"
        // also matches where full paths start with a drive.
        Assert.Equal(Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void Resolve_elsewhere_uses_the_local_application_data_folder_and_gives_a_full_path()
    {
        string local = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "LocalAppData"));

        Assert.Equal(Path.Combine(local, "hoverline"), DataFolder.Resolve(null, _ => null, isLinux: false, Home, local, "/opt/hoverline"));
        // An empty local folder counts as none, which leads to ".data" under the last argument.
        Assert.Equal(Path.GetFullPath("/opt/hoverline/.data"), DataFolder.Resolve(null, _ => null, isLinux: false, Home, "", "/opt/hoverline"));
        // A relative option is made full against the current directory, and nothing is appended to
        // it.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", _ => null, isLinux: false, Home, local, "/opt/hoverline"));
        // The short overload depends on the real machine, so only a property that holds everywhere
        // is checked.
        Assert.True(Path.IsPathFullyQualified(DataFolder.Resolve(null)));
    }

    [Fact]
    public void TryCreate_makes_missing_parents_and_reports_a_file_in_the_way()
    {
        using var root = new TempFolder();
        string nested = Path.Combine(root.Path, "a", "b", "hoverline");
        Assert.True(DataFolder.TryCreate(nested, out string none));
        Assert.True(Directory.Exists(nested));
        Assert.Equal("", none);

        File.WriteAllText(root.File("file"), "");
        Assert.False(DataFolder.TryCreate(root.File("file"), out string error));
        Assert.Contains("is a file, not a folder", error);
        // The path asked for lies below a file. The message has to name that file, root/file, and
        // not the longer path root/file/hoverline.
        Assert.False(DataFolder.TryCreate(Path.Combine(root.File("file"), "hoverline"), out string below));
        Assert.Contains(root.File("file") + " is a file", below);
    }

    /// <summary>
    /// Names that come out as the folder itself, such as ".", "shots/.." and the empty one, are
    /// refused along with those that lead outside. "a\0b" holds a character no path can contain.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../outside.png")]
    [InlineData("shots/../../outside.png")]
    [InlineData("shots/../..")]
    [InlineData("/etc/passwd")]
    [InlineData("/")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(".")]
    [InlineData("shots/..")]
    [InlineData("a\0b")]
    public void ResolveInside_refuses_names_that_leave_the_folder(string name)
    {
        using var folder = new TempFolder();
        Assert.Null(DataFolder.ResolveInside(folder.Path, name));
    }

    [Fact]
    public void ResolveInside_refuses_a_sibling_whose_name_starts_like_the_folder()
    {
        using var root = new TempFolder();
        string data = root.File("data");
        // The name resolves to root/data-other/x.png, which begins with the text root/data. A
        // plain prefix comparison without a separator would accept it.
        Assert.Null(DataFolder.ResolveInside(data, "../data-other/x.png"));
        Assert.Null(DataFolder.ResolveInside(data + Path.DirectorySeparatorChar, "../data2"));
    }

    /// <summary>
    /// Dots are judged by path segment, so "..7.png" is an ordinary file name, and "~" is a literal
    /// folder name that is not expanded.
    /// </summary>
    [Theory]
    [InlineData("shot.png", "shot.png")]
    [InlineData("shots/7.png", "shots/7.png")]
    [InlineData("shots/../7.png", "7.png")]
    [InlineData("./7.png", "7.png")]
    [InlineData("..7.png", "..7.png")]
    [InlineData("~/7.png", "~/7.png")]
    public void ResolveInside_keeps_names_inside_the_folder(string name, string expected)
    {
        using var folder = new TempFolder();
        Assert.Equal(Path.GetFullPath(Path.Combine(folder.Path, expected)), DataFolder.ResolveInside(folder.Path, name));
    }

    /// <summary>
    /// The link is the last segment in the first and third cases and a parent folder in the second,
    /// so each segment below the data folder matters.
    /// </summary>
    [Theory]
    [InlineData("shot.png", "shot.png", false)]
    [InlineData("shots", "shots/7.png", true)]
    [InlineData("shot.png", "shot.png", true)]
    public void ResolveInside_refuses_a_name_through_a_link_planted_in_the_folder(string link, string name, bool toAFolder)
    {
        // Creating symbolic links on Windows can need extra rights, so the test ends there without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string target = toAFolder ? outside.Path : outside.File("victim.png");
        if (!toAFolder) File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(folder.File(link), target);

        Assert.Null(DataFolder.ResolveInside(folder.Path, name));
        // A broken link is a link all the same.
        Directory.Delete(outside.Path, recursive: true);
        // With the folder back but empty, the link to victim.png dangles while the folder links
        // have a target again.
        Directory.CreateDirectory(outside.Path);
        Assert.Null(DataFolder.ResolveInside(folder.Path, name));
    }
}
