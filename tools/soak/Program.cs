/*
 * Runs a seeded soak of the game from the command line and turns its figures into a report and an
 * exit code. Main reads the options, hands the folder and the seed to Soak, which does the playing
 * and collects the counts, and then prints them. The numbers go through Invariant, so reports from
 * machines with different cultures can be compared.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hoverline.SoakTool;

/// <summary>
/// Plays the game headless with a seeded monkey for hours of game time on one data folder, then prints
/// the figures: time played, launches, scenes, exceptions and errors in the log, the progress checks, and
/// the managed memory curve. Exit code 0 when the log holds no exception and the progress stayed consistent.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        double minutes = 120;
        int seed = 1;
        string? folder = null;
        // Options come as name and value, so the index moves by two. An unknown name ends the
        // program with 2, which keeps a wrong call apart from a failed soak, which returns 1.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--minutes": minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--data-dir": folder = args[i + 1]; break;
                default:
                    Console.Error.WriteLine("usage: hoverline-soak [--minutes 120] [--seed N] [--data-dir DIR]");
                    return 2;
            }
        }
        // This has to be noted before the next line fills in the folder, because afterwards a
        // given folder and a made-up one look alike. Only the made-up one is deleted after the
        // run.
        bool temporary = folder is null;
        folder ??= Path.Combine(Path.GetTempPath(), "hoverline-soak-" + Guid.NewGuid().ToString("N"));

        var soak = new Hoverline.Game.Tests.Reliability.Soak(folder, seed);
        var clock = Stopwatch.StartNew();
        // Soak counts in seconds, so the default of 120 minutes becomes 7200.
        soak.Run(minutes * 60, line => Console.Out.WriteLine(line));
        clock.Stop();
        if (temporary) Directory.Delete(folder, recursive: true);

        var w = Console.Out;
        w.WriteLine();
        w.WriteLine(Invariant($"seed {seed}: {soak.GameSeconds / 3600:F2} h of game time ({soak.RealTimeSeconds / 3600:F2} h with pauses), {soak.Frames} frames, in {clock.Elapsed.TotalSeconds:F0} s of wall time"));
        w.WriteLine(Invariant($"launches {soak.Launches}, quits through the game's buttons {soak.Quits}"));
        w.WriteLine("scenes entered: " + string.Join(", ", soak.ScenesVisited.Select(s => Invariant($"{s.Key} {s.Value}"))));
        w.WriteLine(Invariant($"buttons pressed: {soak.Presses.Values.Sum()} presses of {soak.Presses.Count} different buttons"));
        w.WriteLine(Invariant($"exceptions in the log: {soak.Exceptions.Count}"));
        // Repeats are folded and five different ones shown, each cut to its first line to leave
        // out the stack trace. The count above still includes the repeats.
        foreach (string e in soak.Exceptions.Distinct().Take(5)) w.WriteLine("  " + e.Split('\n')[0]);
        w.WriteLine(Invariant($"errors in the log: {soak.Errors.Count}"));
        foreach (string e in soak.Errors.Distinct().Take(5)) w.WriteLine("  " + e);
        w.WriteLine(Invariant($"progress checks failed: {soak.Inconsistencies.Count}"));
        foreach (string e in soak.Inconsistencies) w.WriteLine("  " + e);
        var memory = soak.Memory;
        if (memory.Count > 0)
        {
            // The first ten game minutes are warm-up: caches, pools and the JIT fill up.
            var after = memory.Where(m => m.Seconds >= 600).DefaultIfEmpty(memory[0]).ToList();
            // The list holds the samples from 600 seconds on. A run too short to have any falls
            // back on its first sample, so the indexing, Min and Max here never meet an empty
            // list.
            w.WriteLine(Invariant($"managed memory after warm-up: start {Mb(after[0].Bytes)} at {after[0].Seconds / 60:F0} min, end {Mb(after[^1].Bytes)} at {after[^1].Seconds / 60:F0} min, lowest {Mb(after.Min(m => m.Bytes))}, highest {Mb(after.Max(m => m.Bytes))}"));
            w.WriteLine("between launches (MB): " + string.Join(" ", soak.BetweenLaunches.Select(b => Invariant($"{b / 1048576.0:F1}"))));
            // Thins the curve to a few dozen points: 240 samples give a step of 10 and 24 points.
            // Below 24 samples the division gives 0, and Max turns it into 1, as a remainder by 0
            // would throw.
            w.WriteLine("curve (game minute: MB): " + string.Join(" ", memory.Where((_, i) => i % Math.Max(1, memory.Count / 24) == 0).Select(m => Invariant($"{m.Seconds / 60:F0}:{m.Bytes / 1048576.0:F1}"))));
        }
        // Errors in the log are reported but don't fail the run; exceptions and failed progress
        // checks do.
        return soak.Exceptions.Count == 0 && soak.Inconsistencies.Count == 0 ? 0 : 1;
    }

    private static string Mb(long bytes) => Invariant($"{bytes / 1048576.0:F1} MB");

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is known. With a plain
    /// string parameter the numbers would already be formatted in the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
