/*
 * Measures how much faster than real time the game simulates without a window, and where the frame
 * time goes. Run does one warm-up and five measured calls of OneRun, each riding free mode and
 * then the longest level on a fresh host. One FrameProfile is shared by the measured runs and
 * keeps adding up, so its figures are averages over all five, while the speeds come from single
 * runs. Ride is static state that tells OneRun when a ride is over and how far it went, so the
 * rides must follow one another.
 */
using System.Diagnostics;
using Hoverline.Engine.Hosting;

namespace Hoverline.Bench;

/// <summary>
/// Headless simulation speed: the autopilot rides free mode for ten minutes of game time (a crash
/// restarts the ride, as the player's Restart would), then the longest level to its end. Five runs;
/// the figures are those of the median run by speed, the cost split summed over all five.
/// </summary>
public static class SimBench
{
    private const int Runs = 5;
    private const double FreeSeconds = 600;
    private const double FrameTime = 1.0 / 60.0;

    private sealed class RunResult
    {
        public double WallSeconds;
        public double SimSeconds;
        public long FixedSteps;
        public double FreeWallSeconds;
        public double LevelWallSeconds;
        public double LevelSimSeconds;
        public int FreeCrashes;
        public float FreeDistance;
        public bool LevelFinished;
        /// <summary>
        /// Both halves count by their length, so this is not the mean of the two speeds: 600 s in 2
        /// s and 100 s in 0.5 s give 700 / 2.5 = 280.
        /// </summary>
        public double Speed => SimSeconds / WallSeconds;
    }

    public static int Run(Report r, string[] args)
    {
        int level = Ride.LongestLevel(out float length);
        // --by-type: also the cost of each behaviour and system by type (the clock reads make it slower).
        var profile = new FrameProfile { ByType = Array.IndexOf(args, "--by-type") >= 0 };
        var results = new RunResult[Runs];
        // The warm-up gets a profile of its own, which is thrown away, so the cost of JIT and
        // loading stays out of the split.
        OneRun(level, length, new FrameProfile()); // warm-up: JIT, content files, pools
        for (int i = 0; i < Runs; i++)
        {
            results[i] = OneRun(level, length, profile);
            Report.Note($"sim: run {i + 1}/{Runs}: {results[i].Speed:F0}x real time");
        }
        var sorted = (RunResult[])results.Clone();
        // Ascending by speed, so index 0 is the slowest run and the last the fastest. The median
        // figures below all come from the one run in the middle and therefore belong together.
        Array.Sort(sorted, static (a, b) => a.Speed.CompareTo(b.Speed));
        var median = sorted[Runs / 2];

        r.Add("stand_in_templates_replaced", Ride.SwappedStandIns);
        r.Add("runs", Runs);
        r.Add("free_mode_sim_seconds", FreeSeconds, 0);
        r.Add("free_mode_crashes", median.FreeCrashes);
        r.Add("free_mode_distance_m", median.FreeDistance, 0);
        r.Add("level", level + 1);
        r.Add("level_length_m", length, 0);
        r.Add("level_finished", median.LevelFinished);
        r.Add("level_sim_seconds", median.LevelSimSeconds, 1);
        r.Add("sim_seconds_per_wall_second_median", median.Speed, 1);
        r.Add("sim_seconds_per_wall_second_min", sorted[0].Speed, 1);
        r.Add("sim_seconds_per_wall_second_max", sorted[^1].Speed, 1);
        r.Add("free_mode_speed", FreeSeconds / median.FreeWallSeconds, 1);
        r.Add("level_speed", median.LevelSimSeconds / median.LevelWallSeconds, 1);
        r.Add("physics_steps_per_wall_second", median.FixedSteps / median.WallSeconds, 0);
        r.Budget("speed", median.Speed, 300, atMost: false);

        // Time and frames both cover the five runs, so dividing one by the other gives a mean per
        // frame.
        double frames = profile.Frames;
        double total = 0;
        // FramePhase.Count serves as the end marker; the phases before it must be numbered from 0
        // without gaps for this loop to reach them.
        for (var p = (FramePhase)0; p < FramePhase.Count; p++) total += profile.Milliseconds(p);
        r.Add("us_per_frame", total * 1000 / frames, 2);
        for (var p = (FramePhase)0; p < FramePhase.Count; p++)
            r.Add("us_per_frame." + Key(p), profile.Milliseconds(p) * 1000 / frames, 2);
        // Raw stopwatch ticks become microseconds: at a frequency of 10,000,000, 50 ticks are 5
        // µs. Only the 25 costliest types are listed.
        foreach (var (key, ticks) in profile.TicksByType.OrderByDescending(static kv => kv.Value).Take(25))
            r.Add("us_per_frame_by_type." + key, ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames, 2);
        // Divided by physics steps, not by frames as above, so the figure does not depend on how
        // many steps a frame runs.
        r.Add("us_per_physics_step", profile.Milliseconds(FramePhase.Physics) * 1000 / profile.FixedSteps, 2);
        return 0;
    }

    /// <summary>
    /// These names become keys in the report, so changing one breaks comparison with earlier
    /// results. A phase without a case falls back to its enum name.
    /// </summary>
    private static string Key(FramePhase p) => p switch
    {
        FramePhase.SceneAndInput => "scene_and_input",
        FramePhase.FixedUpdate => "behaviours_fixed_update",
        FramePhase.Physics => "physics",
        FramePhase.Update => "behaviours_update",
        FramePhase.Routines => "routines",
        FramePhase.LateUpdate => "behaviours_late_update",
        FramePhase.Render => "render_lists_and_ui",
        FramePhase.EndOfFrame => "end_of_frame",
        _ => p.ToString(),
    };

    private static RunResult OneRun(int level, float length, FrameProfile profile)
    {
        var result = new RunResult();
        // The profile may already hold steps from earlier runs; the difference taken at the end is
        // what belongs to this run.
        long steps0 = profile.FixedSteps;
        using (var host = Ride.Start(Ride.FreeMode))
        {
            // Attached only once the ride has been started, so that starting the host is in
            // neither the profile nor the wall time.
            host.Engine.Profile = profile;
            long frames = (long)Math.Round(FreeSeconds / FrameTime);
            long t0 = Stopwatch.GetTimestamp();
            float distance = 0f;
            for (long i = 0; i < frames; i++)
            {
                host.Step();
                if (Ride.Over)
                {
                    // Restart, as the player would; the load frame counts as riding time.
                    result.FreeCrashes++;
                    // Distance is read before the reload, since it belongs to the ride that just
                    // ended; the ride still going when the loop stops is added after it.
                    distance += Ride.Distance;
                    host.LoadScene(Ride.SceneName);
                    // Charges the reload as a frame: after a crash at i = 99 the next step is i =
                    // 101, which keeps the total at 36000.
                    i++;
                }
            }
            result.FreeWallSeconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            result.FreeDistance = distance + Ride.Distance;
            host.Engine.Profile = null;
        }
        using (var host = Ride.Start(Ride.LevelMode, level))
        {
            host.Engine.Profile = profile;
            // Far more time than the run needs at the slowest board's top speed.
            long cap = (long)(length / 10f / FrameTime) + 600;
            long t0 = Stopwatch.GetTimestamp();
            long frames = 0;
            // The cap stops a ride that neither finishes nor crashes. A level of 3000 m allows
            // about 3000 / 10 * 60 + 600 = 18600 frames.
            while (frames < cap && !Ride.Over)
            {
                host.Step();
                frames++;
            }
            result.LevelWallSeconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            result.LevelSimSeconds = frames * FrameTime;
            // Running into the cap leaves Ride.Over false, so it is reported as not finished, just
            // like a crash.
            result.LevelFinished = Ride.Over && !Ride.Crashed;
            host.Engine.Profile = null;
        }
        result.WallSeconds = result.FreeWallSeconds + result.LevelWallSeconds;
        result.SimSeconds = FreeSeconds + result.LevelSimSeconds;
        result.FixedSteps = profile.FixedSteps - steps0;
        return result;
    }
}
