using System.Text;

namespace Hoverline.Engine.Core;

/// <summary>
/// The engine's log: every line goes to the console (stderr for errors), to the log file in the data
/// folder when one is open, and to a bounded in-memory list that tests read. Messages often carry text
/// from files a person may have edited, so control characters and terminal escapes are written as
/// visible escapes (no line can forge another, no escape reaches the terminal), a message is cut at
/// <see cref="MaxMessageLength"/>, and the same line again and again reaches the console and the file
/// once, followed by how many more times it came. Thread-safe.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>Longest message written whole; a longer one is cut and says how much was left out.</summary>
    public const int MaxMessageLength = 2000;

    /// <summary>Longest exception entry (message and stack) written whole.</summary>
    public const int MaxExceptionLength = 16000;

    private const int MaxKept = 2000;
    private const int RotatedFilesKept = 3;
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private StreamWriter? _file;
    private Func<long> _frame = static () => 0;
    // The last line written out and how many times it came again since, not yet written.
    private LogLevel _lastLevel;
    private string? _lastMessage;
    private int _repeats;

    /// <summary>Write to the console as well (off in tests, to keep their output readable).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public event Action<LogEntry>? Logged;

    internal void SetFrameSource(Func<long> frame) => _frame = frame;

    /// <summary>Opens <c>hoverline.log</c> in <paramref name="folder"/>, keeping a few older logs as hoverline.1.log and up.</summary>
    public void OpenFile(string folder)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, "hoverline.log");
                for (int i = RotatedFilesKept - 1; i >= 1; i--)
                {
                    string from = Path.Combine(folder, i == 1 ? "hoverline.log" : $"hoverline.{i - 1}.log");
                    string to = Path.Combine(folder, $"hoverline.{i}.log");
                    if (File.Exists(from)) File.Move(from, to, overwrite: true);
                }
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteConsole(LogLevel.Error, $"Cannot open the log file in {folder}: {e.Message}");
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(Exception e) => Write(LogLevel.Exception, e.ToString());

    public void Write(LogLevel level, string message)
    {
        message = Clean(message ?? "", level == LogLevel.Exception);
        var entry = new LogEntry(level, message, _frame());
        lock (_gate)
        {
            if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 4);
            _entries.Add(entry);
            if (level == _lastLevel && string.Equals(message, _lastMessage, StringComparison.Ordinal))
            {
                _repeats++;
            }
            else
            {
                WriteRepeats();
                _lastLevel = level;
                _lastMessage = message;
                Output(level, message);
            }
        }
        Logged?.Invoke(entry);
    }

    /// <summary>
    /// <paramref name="text"/> cut to <paramref name="max"/> characters, saying how many were left out
    /// (never between the two halves of a character); the text itself when it is short enough.
    /// </summary>
    public static string Shorten(string text, int max)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= max) return text;
        int keep = Math.Max(0, max);
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Concat(text.AsSpan(0, keep), "... (", (text.Length - keep).ToString(System.Globalization.CultureInfo.InvariantCulture), " more characters)");
    }

    /// <summary>
    /// The message as it is written: control characters as escapes (<c>\n</c>, <c>\e</c>, <c>\u0007</c>),
    /// the line separators too, then cut to length. An exception's own line breaks stay, each following
    /// line indented, so that none can pass for a line of its own.
    /// </summary>
    internal static string Clean(string message, bool multiline)
    {
        int max = multiline ? MaxExceptionLength : MaxMessageLength;
        int i = 0;
        for (; i < message.Length; i++)
        {
            if (NeedsEscape(message[i])) break;
        }
        if (i == message.Length) return Shorten(message, max);

        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c))
            {
                text.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n' when multiline: text.Append("\n    "); break;
                case '\r' when multiline && i + 1 < message.Length && message[i + 1] == '\n': break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\u001B': text.Append("\\e"); break;
                default: text.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
            if (text.Length > max + 64) break;
        }
        return Shorten(text.ToString(), max);
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    // Says how many more times the last line came, before another line (or the end) is written.
    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        string times = _repeats == 1 ? "once more" : _repeats.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more times";
        _repeats = 0;
        Output(_lastLevel, "(the line above came " + times + ")");
    }

    private void Output(LogLevel level, string message)
    {
        if (ToConsole) WriteConsole(level, message);
        if (_file is null) return;
        try
        {
            _file.Write(LevelTag(level));
            _file.WriteLine(message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _file = null;
            WriteConsole(LogLevel.Error, $"The log file stopped accepting lines: {e.Message}");
        }
    }

    /// <summary>A copy of the entries kept in memory, oldest first.</summary>
    public LogEntry[] Entries()
    {
        lock (_gate) return _entries.ToArray();
    }

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
            {
                if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
            }
            return false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            WriteRepeats();
            _file?.Dispose();
            _file = null;
        }
    }

    private static void WriteConsole(LogLevel level, string message)
    {
        var w = level >= LogLevel.Error ? Console.Error : Console.Out;
        w.Write(LevelTag(level));
        w.WriteLine(message);
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Information => "[info] ",
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[exception] ",
    };
}
