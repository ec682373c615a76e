using System.Diagnostics;
using Hoverline.Backend.Raylib;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.Rendering;

namespace Hoverline.Bench;

/// <summary>
/// Frame time in a real 1280x720 window (under Xvfb on a machine without a screen), frame capping off:
/// for each quality preset, the riding scene (autopilot, free mode) drawn by the engine, and a bare
/// Raylib-cs loop written here that draws the same meshes from the same camera, frame by frame (the
/// engine's draw lists recorded headless first, then replayed with one DrawMesh per mesh, the usual
/// way of a raylib program, with the same shadow lookup, particles and HUD; and once more geometry
/// only, the older comparison). Each case runs in its own process. The engine advances 1/60 s of game time
/// per frame in both, so both draw the same frames. Then the medium preset with capping on, at real
/// time, for the frame rate a player gets.
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// First argument of a child's command line. Child itself expects the arguments after it: the
    /// case name, then the quality index.
    /// </summary>
    public const string ChildVerb = "--frame-child";
    /// <summary>
    /// Shared with BareLoop's recording, so a change here moves the measured stretch of the ride
    /// for both loops.
    /// </summary>
    internal const int WarmUpFrames = 300;
    internal const int MeasuredFrames = 1200;
    /// <summary>
    /// About ten seconds at 60 frames per second, since this case runs in real time.
    /// </summary>
    private const int CappedFrames = 600;

    /// <summary>Runs of each case; the run with the median frame time is reported (the machine may be shared).</summary>
    private const int Repeats = 2;

    public static int Run(Report r, string[] args)
    {
        if (!ChildProcess.CheckDisplay("frame")) return 3;
        int only = -1;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--quality") only = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        r.Add("width", 1280);
        r.Add("height", 720);
        r.Add("warm_up_frames", WarmUpFrames);
        r.Add("measured_frames", MeasuredFrames);
        bool ok = true;
        for (int q = 0; q < QualitySettings.presets.Count; q++)
        {
            if (only >= 0 && q != only) continue;
            string name = QualitySettings.presets[q].name.ToLowerInvariant().Replace(' ', '_');
            string qs = q.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var oursRuns = new ChildProcess.Outcome[Repeats];
            var bareRuns = new ChildProcess.Outcome[Repeats];
            var geometryRuns = new ChildProcess.Outcome[Repeats];
            for (int rep = 0; rep < Repeats; rep++)
            {
                Report.Note($"frame: {name}: engine ({rep + 1}/{Repeats})");
                oursRuns[rep] = ChildProcess.Run(ChildVerb, "engine", qs);
                Report.Note($"frame: {name}: bare raylib loop ({rep + 1}/{Repeats})");
                bareRuns[rep] = ChildProcess.Run(ChildVerb, "bare", qs);
                Report.Note($"frame: {name}: bare raylib loop, geometry only ({rep + 1}/{Repeats})");
                geometryRuns[rep] = ChildProcess.Run(ChildVerb, "bare-geometry", qs);
            }
            var ours = MedianRun(oursRuns);
            var bare = MedianRun(bareRuns);
            var geometry = MedianRun(geometryRuns);
            if (ours.ExitCode != 0 || bare.ExitCode != 0 || geometry.ExitCode != 0)
            {
                Console.Error.WriteLine($"frame: the {name} case failed (exit {ours.ExitCode}/{bare.ExitCode}/{geometry.ExitCode}):\n{ChildProcess.Tail(ours.Errors + bare.Errors + geometry.Errors)}");
                ok = false;
                continue;
            }
            string k = name + ".";
            r.Add(k + "engine_ms_median", ours["ms_median"], 3);
            r.Add(k + "engine_ms_p99", ours["ms_p99"], 3);
            r.Add(k + "engine_cpu_ms_per_frame", ours["cpu_ms_per_frame"], 3);
            r.Add(k + "engine_bytes_per_frame", ours["bytes_per_frame"], 2);
            r.Add(k + "engine_simulate_ms_mean", ours["simulate_ms"], 3);
            r.Add(k + "engine_render_lists_ms_mean", ours["render_lists_ms"], 3);
            r.Add(k + "engine_draw_and_present_ms_mean", ours["draw_and_present_ms"], 3);
            r.Add(k + "bare_ms_median", bare["ms_median"], 3);
            r.Add(k + "bare_ms_p99", bare["ms_p99"], 3);
            r.Add(k + "bare_cpu_ms_per_frame", bare["cpu_ms_per_frame"], 3);
            r.Add(k + "ratio_median", ours["ms_median"] / bare["ms_median"], 3);
            r.Add(k + "ratio_p99", ours["ms_p99"] / bare["ms_p99"], 3);
            r.Add(k + "bare_geometry_ms_median", geometry["ms_median"], 3);
            r.Add(k + "ratio_geometry", ours["ms_median"] / geometry["ms_median"], 3);
            r.Add(k + "meshes_drawn_per_frame", ours["visible"], 1);
            r.Add(k + "engine_draw_calls_per_frame", ours["draw_calls"], 1);
            r.Add(k + "bare_draw_calls_per_frame", bare["draw_calls"], 1);
            r.Add(k + "culled_by_distance_per_frame", ours["culled_distance"], 1);
            r.Add(k + "culled_by_view_per_frame", ours["culled_view"], 1);
            r.Budget(name + "_ratio", ours["ms_median"] / bare["ms_median"], 1.15, atMost: true);
        }
        if (only < 0 || only == QualitySettings.DefaultLevel)
        {
            if (MediumCase("capped", "capped at 60") is { } capped)
            {
                r.Add("medium_capped.fps", capped["fps"], 2);
                r.Add("medium_capped.frames_over_20ms_percent", capped["slow_percent"], 2);
                r.Add("medium_capped.ms_p99", capped["ms_p99"], 3);
                r.Budget("medium_capped_fps", capped["fps"], 59.5, atMost: false);
                r.Budget("medium_capped_percent_over_20ms", capped["slow_percent"], 1.0, atMost: true);
            }
            if (MediumCase("menus", "the menus' managed bytes") is { } menus)
            {
                r.Add("menus.home_bytes_per_frame", menus["home_bytes_per_frame"], 2);
                r.Add("menus.board_panel_bytes_per_frame", menus["board_panel_bytes_per_frame"], 2);
                r.Add("menus.board_panel_shown", menus["board_panel_shown"] == 1);
                r.Add("menus.board_panel_turns", (long)menus["board_panel_turns"]);
                r.Add("menus.pause_panel_bytes_per_frame", menus["pause_panel_bytes_per_frame"], 2);
                r.Add("menus.pause_panel_shown", menus["pause_panel_shown"] == 1);
            }
        }
        r.Add("window_open_retries", ChildProcess.WindowRetries);
        return ok ? 0 : 1;

        // A case of its own at the medium preset; null, and the run failed, when its child did not end well.
        ChildProcess.Outcome? MediumCase(string kind, string what)
        {
            Report.Note("frame: medium, " + what);
            var o = ChildProcess.Run(ChildVerb, kind, QualitySettings.DefaultLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (o.ExitCode == 0) return o;
            Console.Error.WriteLine($"frame: the {kind} case failed (exit {o.ExitCode}):\n{ChildProcess.Tail(o.Errors)}");
            ok = false;
            return null;
        }
    }

    /// <summary>
    /// A failed run is returned ahead of any timing, so the caller sees its exit code even when the
    /// other repetition succeeded.
    /// </summary>
    private static ChildProcess.Outcome MedianRun(ChildProcess.Outcome[] runs)
    {
        foreach (var o in runs)
        {
            if (o.ExitCode != 0) return o;
        }
        // Sorts a copy, leaving the caller's array in the order the runs were made.
        var sorted = (ChildProcess.Outcome[])runs.Clone();
        Array.Sort(sorted, static (a, b) => a["ms_median"].CompareTo(b["ms_median"]));
        // With two runs this is the slower one: a figure this machine reached at least once, not its best.
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// A child process: `engine Q`, `bare Q`, `bare-geometry Q` or `capped Q`; or `shot Q FRAMES`, which
    /// draws that many frames of the engine case, prints `result shot_ready 1` and keeps the last
    /// frame on the window for five seconds (for comparing pictures: `import -window root`).
    /// </summary>
    public static int Child(string[] args)
    {
        if (!ChildProcess.CheckDisplay("frame")) return 3;
        int quality = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        return args[0] switch
        {
            "engine" => EngineChild(quality, capped: false),
            "shot" => EngineChild(quality, capped: false, shotFrames: int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)),
            "capped" => EngineChild(quality, capped: true),
            "bare" => BareLoop.Run(quality, picture: true),
            "bare-geometry" => BareLoop.Run(quality, picture: false),
            "menus" => WindowMenus.Run(quality),
            _ => 2,
        };
    }

    private static int EngineChild(int quality, bool capped, int shotFrames = 0)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataFolder = folder, Seed = 1, LogToConsole = false });
            Ride.Register(engine);
            Ride.Prepare(engine, Ride.FreeMode, 0, quality);
            engine.Scenes.RequestLoad(Ride.SceneName);
            using var window = new RaylibWindow(engine, new WindowOptions { Width = 1280, Height = 720 });
            engine.GetSystem<InputSystem>()!.Source = new RaylibInputSource();
            var render = RenderSystem.Ensure(engine);
            var profile = new FrameProfile();

            int measured = capped ? CappedFrames : MeasuredFrames;
            var times = new double[measured];
            double visible = 0, culledDistance = 0, culledView = 0, drawCalls = 0;
            TimeSpan cpu0 = TimeSpan.Zero;
            long wall0 = 0, bytes0 = 0;
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < WarmUpFrames + measured; i++)
            {
                if (window.CloseRequested) return 4;
                if (i == WarmUpFrames)
                {
                    engine.Profile = profile;
                    cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                    wall0 = Stopwatch.GetTimestamp();
                    bytes0 = GC.GetAllocatedBytesForCurrentThread();
                    last = wall0;
                }
                // The riding scene asks for 60 frames per second; uncapped here unless measuring the cap.
                if (!capped) engine.TargetFrameRate = 0;
                double dt = window.BeginFrame();
                engine.Tick(capped ? dt : 1.0 / 60.0);
                long now = Stopwatch.GetTimestamp();
                if (i >= WarmUpFrames)
                {
                    int k = i - WarmUpFrames;
                    times[k] = (now - last) * 1000.0 / Stopwatch.Frequency;
                    var f = render.Frame;
                    visible += f.VisibleCount;
                    culledDistance += f.CulledByDistance;
                    culledView += f.CulledByView;
                    drawCalls += window.DrawCalls;
                }
                last = now;
                if (shotFrames > 0 && i + 1 == shotFrames)
                {
                    // The window keeps what was presented last while nothing else is drawn.
                    ChildProcess.Emit("shot_ready", 1);
                    Console.Out.Flush();
                    Thread.Sleep(5000);
                    return 0;
                }
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
            if (Ride.Over) Console.Error.WriteLine("frame: the ride ended during the measurement.");
            Array.Sort(times);
            ChildProcess.Emit("ms_median", ChildProcess.Percentile(times, 0.5));
            ChildProcess.Emit("ms_p99", ChildProcess.Percentile(times, 0.99));
            ChildProcess.Emit("cpu_ms_per_frame", cpu / measured);
            ChildProcess.Emit("fps", measured / wall);
            ChildProcess.Emit("bytes_per_frame", (double)bytes / measured);
            ChildProcess.Emit("slow_percent", 100.0 * Array.FindAll(times, static t => t > 20.0).Length / measured);
            ChildProcess.Emit("visible", visible / measured);
            ChildProcess.Emit("culled_distance", culledDistance / measured);
            ChildProcess.Emit("culled_view", culledView / measured);
            ChildProcess.Emit("draw_calls", drawCalls / measured);
            ChildProcess.Emit("stand_ins_replaced", Ride.SwappedStandIns ? 1 : 0);
            double sim = 0;
            for (var p = (FramePhase)0; p < FramePhase.EndOfFrame; p++) sim += profile.Milliseconds(p);
            ChildProcess.Emit("simulate_ms", sim / measured);
            ChildProcess.Emit("render_lists_ms", profile.Milliseconds(FramePhase.Render) / measured);
            ChildProcess.Emit("draw_and_present_ms", profile.Milliseconds(FramePhase.EndOfFrame) / measured);
            for (var p = (FramePhase)0; p < FramePhase.Count; p++)
            {
                if (profile.Bytes(p) != 0) ChildProcess.Emit("bytes_per_frame_in." + p, (double)profile.Bytes(p) / measured);
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
