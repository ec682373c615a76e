using System.Text;

namespace Hoverline.Engine.Core;

/// <summary>
/// The engine's log: every line goes to the console (stderr for errors), to the log file in the data
/// folder when one is open, and to a bounded in-memory list that tests read. Thread-safe.
/// </summary>
public sealed class Log : IDisposable
{
    private const int MaxKept = 2000;
    private const int RotatedFilesKept = 3;
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private StreamWriter? _file;
    private Func<long> _frame = static () => 0;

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
        var entry = new LogEntry(level, message, _frame());
        lock (_gate)
        {
            if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 4);
            _entries.Add(entry);
            if (ToConsole) WriteConsole(level, message);
            if (_file is not null)
            {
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
        }
        Logged?.Invoke(entry);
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
