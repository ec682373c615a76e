namespace Hoverline.Bench;

/// <summary>
/// Benchmarks: `dotnet run -c Release --project bench/Hoverline.Bench -- NAME [--json]`, NAME one of
/// the names below or `all`. Each prints its figures as `name.key value` lines, or with --json all of
/// them as one JSON object; progress notes go to standard error. The exit code is non-zero when a
/// benchmark could not run (no display for the window ones).
/// </summary>
public static class Program
{
    private static readonly (string Name, string About, Func<Report, string[], int> Run)[] Benches =
    {
        ("idle", "managed bytes per frame of an idle scene with one running routine", (r, _) => IdleBench.Run(r)),
        ("physics", "cost of a physics step with 200 bodies", (r, _) => PhysicsBench.Run(r)),
        ("scene-alloc", "managed bytes per frame of the showcase and menu scenes, headless", SceneAllocBench.Run),
        ("alloc", "managed bytes per frame of steady riding and of the menu", AllocBench.Run),
        ("sim", "headless riding speed: 10 min of free mode and the longest level, autopilot", SimBench.Run),
        ("frame", "frame time in a window per quality preset, against a bare raylib loop (needs a display)", FrameBench.Run),
        ("levels", "the level analyser's table over every level and the free ride; fails on an unfair level", (r, _) => LevelsBench.Run(r)),
        ("ride-exe", "the game's own executable: a 36000-frame headless free ride in a fresh process, warm-up included", (r, _) => RideExeBench.Run(r)),
        ("startup", "process start to first presented frame and peak working set, against a bare window (needs a display)", (r, _) => StartupBench.Run(r)),
    };

    // The riding benchmarks share the process's caches (texts of numbers, synthesised sounds): `alloc`
    // runs before `sim`, so its figure is that of a ride the process has not seen yet.
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FrameBench.ChildVerb) return FrameBench.Child(args[1..]);
        if (args.Length > 0 && args[0] == StartupBench.ChildVerb) return StartupBench.Child(args[1..]);

        string name = args.Length > 0 ? args[0] : "";
        if (name is "" or "--help" or "-h")
        {
            Console.WriteLine("Usage: Hoverline.Bench NAME|all [--json]");
            foreach (var b in Benches) Console.WriteLine($"  {b.Name,-12} {b.About}");
            return name == "" ? 2 : 0;
        }
        string[] rest = args[1..];
        var report = new Report(Array.IndexOf(rest, "--json") >= 0);
        rest = Array.FindAll(rest, static a => a != "--json");
        bool any = false;
        int code = 0;
        foreach (var b in Benches)
        {
            if (name != "all" && name != b.Name) continue;
            any = true;
            report.Bench = b.Name;
            if (!report.Json) Console.WriteLine($"== {b.Name}: {b.About}");
            else Report.Note($"== {b.Name}: {b.About}");
            int c = b.Run(report, rest);
            if (c != 0) code = c;
        }
        if (!any)
        {
            Console.Error.WriteLine($"unknown benchmark '{name}'");
            return 2;
        }
        if (report.BudgetsMissed > 0)
        {
            Report.Note($"{report.BudgetsMissed} budget(s) missed.");
            if (code == 0) code = 1;
        }
        report.Bench = "machine";
        report.Add("cores", Environment.ProcessorCount);
        report.Add("date", DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        report.Flush();
        return code;
    }
}
