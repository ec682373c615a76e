namespace Hoverline.Engine.Storage;

/// <summary>
/// Where the game keeps everything it writes (preferences, log, screenshots), and the checks that keep
/// files built from input inside that folder.
/// </summary>
public static class DataFolder
{
    /// <summary>Environment variable that overrides the default folder (after <c>--data-dir</c>).</summary>
    public const string EnvironmentVariable = "HOVERLINE_DATA_DIR";

    private const string AppFolderName = "hoverline";

    /// <summary>
    /// The data folder as a full path: <paramref name="overrideDir"/> (from <c>--data-dir</c>) when given,
    /// else <c>HOVERLINE_DATA_DIR</c>, else <c>$XDG_DATA_HOME/hoverline</c> or <c>~/.local/share/hoverline</c>
    /// on Linux and the local application-data folder elsewhere; <c>.data</c> next to the program when the
    /// system gives no usable folder. Relative overrides are taken from the current directory.
    /// The folder is not created; see <see cref="TryCreate"/>.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(
        overrideDir,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        AppContext.BaseDirectory);

    internal static string Resolve(
        string? overrideDir,
        Func<string, string?> environment,
        bool isLinux,
        string? home,
        string? localAppData,
        string programFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        if (isLinux)
        {
            // The XDG rules ignore a relative XDG_DATA_HOME.
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, AppFolderName));
            if (string.IsNullOrWhiteSpace(home)) home = environment("HOME");
            if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home))
                return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName));
        }
        else if (!string.IsNullOrWhiteSpace(localAppData) && Path.IsPathRooted(localAppData))
        {
            return Path.GetFullPath(Path.Combine(localAppData, AppFolderName));
        }

        return Path.GetFullPath(Path.Combine(programFolder, ".data"));
    }

    /// <summary>
    /// Creates <paramref name="path"/> and its parents when missing. False, with a one-line reason in
    /// <paramref name="error"/>, when it cannot be made a folder (a file in the way, no permission).
    /// </summary>
    public static bool TryCreate(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            Directory.CreateDirectory(path);
            error = "";
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            error = $"Cannot create the data folder {path}: permission denied. Choose another with --data-dir or {EnvironmentVariable}.";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            string? blocker = FileInTheWay(path);
            error = blocker is not null
                ? $"Cannot create the data folder {path}: {blocker} is a file, not a folder."
                : $"Cannot create the data folder {path}: {e.Message}";
        }
        return false;
    }

    /// <summary>
    /// <paramref name="folder"/> combined with <paramref name="relativeName"/> as a full path, or null when
    /// the result would not be inside the folder (<c>..</c> climbing out, an absolute or rooted name, an
    /// empty name, the folder itself), or when it would pass through a link inside the folder (a planted
    /// link to a file or folder elsewhere would take a write out of it). The folder itself may be a link.
    /// </summary>
    public static string? ResolveInside(string folder, string relativeName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (string.IsNullOrWhiteSpace(relativeName) || relativeName.Contains('\0') || Path.IsPathRooted(relativeName)) return null;
        try
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            string combined = Path.GetFullPath(Path.Combine(root, relativeName));
            var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? StringComparison.OrdinalIgnoreCase
                : StringComparison.Ordinal;
            string prefix = root + Path.DirectorySeparatorChar;
            // The root of a drive already ends with a separator.
            if (Path.EndsInDirectorySeparator(root)) prefix = root;
            if (!combined.StartsWith(prefix, comparison) || combined.Length == prefix.Length) return null;
            return PassesThroughLink(prefix, combined) ? null : combined;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    // Whether any part of the path below the folder, the file itself included, is a link.
    private static bool PassesThroughLink(string prefix, string combined)
    {
        for (string? p = combined; p is not null && p.Length > prefix.Length; p = Path.GetDirectoryName(p))
        {
            var entry = new FileInfo(p);
            // A link answers with its target even when that target is missing.
            if (entry.LinkTarget is not null) return true;
        }
        return false;
    }

    private static string? FileInTheWay(string path)
    {
        try
        {
            for (string? p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (File.Exists(p)) return p;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return null;
        }
        return null;
    }
}
