using System.Globalization;
using System.Text;

namespace Hoverline.Engine.Core;

/// <summary>
/// Lines of one kind (an unknown setting, a skipped entry) gathered while a file is read and written as
/// one line with their count and the first few names, so that a file of a million bad keys gives one
/// line instead of a million. Not thread-safe.
/// </summary>
public sealed class LogGroup
{
    /// <summary>How many names the line quotes before it only counts.</summary>
    public const int NamesShown = 5;

    private readonly Log _log;
    private readonly LogLevel _level;
    private readonly string _what;
    private readonly List<string> _names = new(NamesShown);

    /// <param name="log">Where the line goes.</param>
    /// <param name="level">The line's level.</param>
    /// <param name="what">The kind, as the line starts: <c>network.json: unknown settings ignored</c>.</param>
    public LogGroup(Log log, LogLevel level, string what)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _level = level;
        _what = what;
    }

    /// <summary>Lines gathered since the last <see cref="Write"/>.</summary>
    public int Count { get; private set; }

    public void Add(string name)
    {
        Count++;
        if (_names.Count < NamesShown) _names.Add(Log.Shorten(name, 80));
    }

    /// <summary>Writes the gathered lines as one (nothing when there are none) and starts counting again.</summary>
    public void Write()
    {
        if (Count == 0) return;
        var text = new StringBuilder(_what);
        if (Count > 1) text.Append(" (").Append(Count.ToString(CultureInfo.InvariantCulture)).Append(')');
        text.Append(": ");
        for (int i = 0; i < _names.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append('"').Append(_names[i]).Append('"');
        }
        if (Count > _names.Count) text.Append(" and ").Append((Count - _names.Count).ToString(CultureInfo.InvariantCulture)).Append(" more");
        _log.Write(_level, text.ToString());
        Count = 0;
        _names.Clear();
    }
}
