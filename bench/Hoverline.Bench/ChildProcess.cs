using System.Diagnostics;
using System.Globalization;

namespace Hoverline.Bench;

/// <summary>
/// The window benchmarks run each case in a fresh process of this program (one window per process,
/// nothing warm from the case before). A child prints its figures as `result KEY VALUE` lines.
/// </summary>
internal static class ChildProcess
{
    public sealed class Outcome
    {
        public int ExitCode;
        public readonly Dictionary<string, double> Figures = new();
        public string Errors = "";
        public long StartTimestamp;
        public double SecondsToFirstResult = double.NaN;

        public double this[string key] => Figures.TryGetValue(key, out double v) ? v : double.NaN;
    }

    public static void Emit(string key, double value) =>
        Console.WriteLine("result " + key + " " + value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Window children that could not open their window and were started again (see <see cref="Run"/>).</summary>
    public static int WindowRetries { get; private set; }

    /// <summary>
    /// Runs this program again with <paramref name="args"/> and gathers what it reported. A child whose
    /// window could not be opened although the display answered (GLFW now and then fails to reach an
    /// X server that is there; the child then exits with 3 and says so) is started again, twice at most.
    /// </summary>
    public static Outcome Run(params string[] args)
    {
        var outcome = RunOnce(args);
        for (int attempt = 0; attempt < 2 && outcome.ExitCode == Hoverline.Backend.Raylib.RaylibLog.ExitNoDisplay
                                            && outcome.Errors.Contains("The window could not be opened", StringComparison.Ordinal); attempt++)
        {
            WindowRetries++;
            Console.Error.WriteLine($"bench: a child could not open its window ({Tail(outcome.Errors, 1)}); starting it again.");
            outcome = RunOnce(args);
        }
        return outcome;
    }

    private static Outcome RunOnce(string[] args)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string self = Environment.ProcessPath!;
        psi.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);

        var outcome = new Outcome();
        var errors = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        outcome.StartTimestamp = Stopwatch.GetTimestamp();
        p.Start();
        p.BeginErrorReadLine();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith("result ", StringComparison.Ordinal)) continue;
            if (double.IsNaN(outcome.SecondsToFirstResult)) outcome.SecondsToFirstResult = Stopwatch.GetElapsedTime(outcome.StartTimestamp).TotalSeconds;
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "result" && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                outcome.Figures[parts[1]] = v;
        }
        p.WaitForExit();
        outcome.ExitCode = p.ExitCode;
        lock (errors) outcome.Errors = errors.ToString();
        return outcome;
    }

    /// <summary>The last lines of a child's standard error, for a failure message.</summary>
    public static string Tail(string text, int lines = 8)
    {
        var all = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('\n', all[Math.Max(0, all.Length - lines)..]);
    }

    /// <summary>Fails with a clear message when no window can be opened (raylib would crash instead).</summary>
    public static bool CheckDisplay(string bench)
    {
        if (Hoverline.Backend.Raylib.DisplayCheck.IsAvailable(out string reason)) return true;
        Console.Error.WriteLine($"{bench}: this benchmark needs a display and there is none ({reason}).");
        Console.Error.WriteLine($"Run it under Xvfb: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Hoverline.Bench -- {bench}");
        return false;
    }

    public static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
}
