/*
 * Times the game's executable as a child process and reports how many simulated seconds it gets
 * through per second of wall clock. Run asks Find for the path, has Once start the program four
 * times, drops the first time and reports the median and the minimum of the other three. A missing
 * executable or a nonzero exit code ends the bench with 1 before any timing figure is added. Once
 * gives each start its own data folder and removes it afterwards, so one ride's saved files cannot
 * affect the next.
 */
using System.Diagnostics;

namespace Hoverline.Bench;

/// <summary>
/// The game's own executable headless: <c>Hoverline --headless --autopilot --scene game --frames 36000</c>
/// (ten minutes of free mode) in a fresh process and data folder, timed from start to exit, so the JIT's
/// warm-up counts. Three runs after one unmeasured; the median. The executable is the Release build of
/// src/Hoverline next to this one (build it first), or the one HOVERLINE_EXE names.
/// </summary>
public static class RideExeBench
{
    /// <summary>
    /// Odd, so that Runs / 2 picks a true middle: 3 / 2 = 1, the second of three sorted times.
    /// </summary>
    private const int Runs = 3;
    private const int Frames = 36000;

    public static int Run(Report r)
    {
        string? exe = Find();
        if (exe is null)
        {
            Console.Error.WriteLine("ride-exe: the game's executable was not found; run `dotnet build -c Release src/Hoverline` or set HOVERLINE_EXE.");
            return 1;
        }
        r.Add("executable", exe);
        var walls = new double[Runs];
        // Index -1 is the unmeasured run: its time is dropped, but its exit code is still checked.
        for (int i = -1; i < Runs; i++)
        {
            double wall = Once(exe, out int exit);
            if (exit != 0)
            {
                Console.Error.WriteLine($"ride-exe: the ride exited with {exit}.");
                return 1;
            }
            if (i >= 0)
            {
                walls[i] = wall;
                // 36000 frames at 60 per second are 600 simulated seconds, so a wall time of 2 s
                // prints as 300x.
                Report.Note($"ride-exe: run {i + 1}/{Runs}: {Frames / 60.0 / wall:F0}x real time");
            }
        }
        Array.Sort(walls);
        double median = walls[Runs / 2];
        r.Add("frames", Frames);
        r.Add("wall_seconds_median", median, 3);
        r.Add("wall_seconds_min", walls[0], 3);
        r.Add("sim_seconds_per_wall_second_median", Frames / 60.0 / median, 1);
        // A floor, not a ceiling: 200 times real time means the 600 simulated seconds may take at
        // most 3 s.
        r.Budget("speed", Frames / 60.0 / median, 200, atMost: false);
        return 0;
    }

    private static double Once(string exe, out int exit)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-ride-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--autopilot", "--scene", "game", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder })
            psi.ArgumentList.Add(a);
        try
        {
            long t0 = Stopwatch.GetTimestamp();
            using var p = Process.Start(psi)!;
            // Both pipes must be drained although the text is dropped: a child that fills a
            // redirected pipe blocks on its next write, and WaitForExit would then not return.
            p.OutputDataReceived += static (_, _) => { };
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            p.WaitForExit();
            exit = p.ExitCode;
            return Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        finally
        {
            // A child that never made its folder ends up here too: DirectoryNotFoundException is
            // an IOException. Cleanup trouble does not spoil the measurement.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string? Find()
    {
        string? named = Environment.GetEnvironmentVariable("HOVERLINE_EXE");
        // A set variable is final: a wrong path gives null instead of falling back to the search,
        // so another build is not measured unnoticed.
        if (!string.IsNullOrEmpty(named)) return File.Exists(named) ? named : null;
        string name = OperatingSystem.IsWindows() ? "Hoverline.exe" : "Hoverline";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Hoverline", "bin", "Release", "net10.0", name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
