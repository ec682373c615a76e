using System.Text;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Content;

namespace Hoverline;

/// <summary>
/// Puts the game into a Linux desktop's application menu for this user, and takes it out again:
/// <c>applications/hoverline.desktop</c> and the icon under <c>icons/hicolor</c> in
/// <c>$XDG_DATA_HOME</c> (<c>~/.local/share</c> when unset). The entry starts this executable.
/// </summary>
public static class DesktopEntry
{
    public const string EntryFileName = "hoverline.desktop";
    public const string IconName = "hoverline";

    private static readonly int[] IconSizes = [GameIcon.WindowSize, 128, GameIcon.DesktopSize];

    /// <summary>The XDG data folder: <c>$XDG_DATA_HOME</c> when it is absolute, else <c>~/.local/share</c>.</summary>
    public static string? DataHome(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string? home = environment("HOME");
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".local", "share");
    }

    /// <summary>The files an install writes under <paramref name="dataHome"/>: the entry first, then the icons.</summary>
    public static IReadOnlyList<string> Files(string dataHome)
    {
        var files = new List<string> { Path.Combine(dataHome, "applications", EntryFileName) };
        foreach (int size in IconSizes) files.Add(IconPath(dataHome, size));
        return files;
    }

    /// <summary>Writes the entry for <paramref name="executable"/> and the icons; returns the exit code.</summary>
    public static int Install(string executable, Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        if (!OperatingSystem.IsLinux())
        {
            error.WriteLine("hoverline: the desktop entry is for Linux desktops; elsewhere start Hoverline from its folder.");
            return Program.ExitUsage;
        }
        string? dataHome = DataHome(environment);
        if (dataHome is null)
        {
            error.WriteLine("hoverline: neither XDG_DATA_HOME nor HOME names a folder; the desktop entry has nowhere to go.");
            return Program.ExitDataFolder;
        }
        string? text = Text(executable);
        if (text is null)
        {
            error.WriteLine($"hoverline: the game's path '{executable}' cannot be written into a desktop entry (it holds a control character).");
            return Program.ExitUsage;
        }
        try
        {
            foreach (int size in IconSizes)
            {
                string icon = IconPath(dataHome, size);
                WriteReplacing(icon, PngFile.Encode(GameIcon.Paint(size), size, size));
            }
            // The entry last: a menu never shows an entry whose icon is not there yet.
            string entry = Files(dataHome)[0];
            WriteReplacing(entry, Encoding.UTF8.GetBytes(text));
            output.WriteLine($"Installed the menu entry {entry}");
            output.WriteLine($"and its icon under {Path.Combine(dataHome, "icons", "hicolor")}; it starts {executable}.");
            output.WriteLine("Remove them with: Hoverline --remove-desktop-entry");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"hoverline: the desktop entry could not be written: {e.Message}");
            return Program.ExitDataFolder;
        }
    }

    /// <summary>Deletes what <see cref="Install"/> wrote; nothing there is not an error.</summary>
    public static int Remove(Func<string, string?> environment, TextWriter output, TextWriter error)
    {
        string? dataHome = DataHome(environment);
        if (!OperatingSystem.IsLinux() || dataHome is null)
        {
            output.WriteLine("No desktop entry of Hoverline is installed.");
            return 0;
        }
        int removed = 0;
        try
        {
            foreach (string file in Files(dataHome))
            {
                if (!File.Exists(file)) continue;
                File.Delete(file);
                output.WriteLine($"Removed {file}");
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"hoverline: the desktop entry could not be removed: {e.Message}");
            return Program.ExitDataFolder;
        }
        if (removed == 0) output.WriteLine("No desktop entry of Hoverline is installed.");
        return 0;
    }

    /// <summary>The entry's text for <paramref name="executable"/>, or null when the path cannot be written into one.</summary>
    public static string? Text(string executable)
    {
        if (executable.Any(char.IsControl)) return null;
        string folder = Path.GetDirectoryName(executable) ?? "/";
        return $"""
            [Desktop Entry]
            Type=Application
            Version=1.4
            Name=Hoverline
            GenericName=Hoverboard racing game
            Comment=Ride a hoverboard down the track: steer, jump, dodge the traffic and pick up coins
            Exec={ExecArgument(executable)}
            TryExec={Escape(executable)}
            Path={Escape(folder)}
            Icon={IconName}
            Terminal=false
            StartupNotify=true
            StartupWMClass=Hoverline
            Categories=Game;ActionGame;
            Keywords=hoverboard;racing;runner;

            """.Replace("\r\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// The program as the one argument of an Exec key: in double quotes, with the characters that
    /// quoting reserves escaped by a backslash, and then escaped once more as the key's string value;
    /// a percent sign is doubled so that it is not read as a field code.
    /// </summary>
    public static string ExecArgument(string path)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        quoted.Append('"');
        return Escape(quoted.ToString()).Replace("%", "%%", StringComparison.Ordinal);
    }

    // The string escapes of a desktop entry value: a backslash is written twice.
    private static string Escape(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);

    private static string IconPath(string dataHome, int size) =>
        Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", IconName + ".png");

    private static void WriteReplacing(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
