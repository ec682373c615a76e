using System.Globalization;
using System.Text;

namespace Hoverline.Bench;

/// <summary>
/// The figures of one benchmark run, in the order they were added: printed as `bench.key value` lines,
/// or gathered into one JSON object with --json. Notes go to standard error so the JSON stays clean.
/// </summary>
public sealed class Report
{
    private readonly List<(string Bench, string Key, object Value)> _figures = new();

    public Report(bool json) => Json = json;

    public bool Json { get; }

    /// <summary>The benchmark the next figures belong to.</summary>
    public string Bench { get; set; } = "";

    public void Add(string key, double value, int decimals = 2) => Add(key, (object)Math.Round(value, decimals));

    public void Add(string key, long value) => Add(key, (object)value);

    public void Add(string key, string value) => Add(key, (object)value);

    public void Add(string key, bool value) => Add(key, (object)value);

    private void Add(string key, object value)
    {
        _figures.Add((Bench, key, value));
        if (!Json) Console.WriteLine($"{Bench}.{key} {Plain(value)}");
    }

    /// <summary>A line for the person running the bench (standard error).</summary>
    public static void Note(string text) => Console.Error.WriteLine(text);

    /// <summary>Budgets missed so far; the program's exit code is 1 when there is any.</summary>
    public int BudgetsMissed { get; private set; }

    /// <summary>
    /// A figure against its budget: <c>budget.NAME.value</c>, <c>.limit</c> and <c>.met</c>, and a line on
    /// standard error. <paramref name="atMost"/> when lower is better.
    /// </summary>
    public void Budget(string name, double value, double limit, bool atMost)
    {
        bool met = !double.IsNaN(value) && (atMost ? value <= limit : value >= limit);
        if (!met) BudgetsMissed++;
        Add("budget." + name + ".value", value, 3);
        Add("budget." + name + ".limit", limit, 3);
        Add("budget." + name + ".met", met);
        Note($"budget {Bench}.{name}: {value:0.###} against {(atMost ? "at most" : "at least")} {limit:0.###}: {(met ? "met" : "MISSED")}");
    }

    /// <summary>With --json: every figure, grouped by benchmark, as one object on standard output.</summary>
    public void Flush()
    {
        if (!Json) return;
        var sb = new StringBuilder("{");
        string? current = null;
        foreach (var (bench, key, value) in _figures)
        {
            if (bench != current)
            {
                if (current is not null) sb.Append("},");
                sb.Append('"').Append(Escape(bench)).Append("\":{");
                current = bench;
            }
            else
            {
                sb.Append(',');
            }
            sb.Append('"').Append(Escape(key)).Append("\":").Append(JsonValue(value));
        }
        if (current is not null) sb.Append('}');
        sb.Append('}');
        Console.WriteLine(sb.ToString());
    }

    private static string Plain(object v) => v switch
    {
        double d => d.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "yes" : "no",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    private static string JsonValue(object v) => v switch
    {
        double d when double.IsFinite(d) => d.ToString("R", CultureInfo.InvariantCulture),
        double => "null",
        long l => l.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => "\"" + Escape(Convert.ToString(v, CultureInfo.InvariantCulture) ?? "") + "\"",
    };

    private static string Escape(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
