using System.Diagnostics;
using Hoverline.Backend.Raylib;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Capture;
using static Raylib_cs.Raylib;

namespace Hoverline.Bench;

/// <summary>
/// Start-up: from starting a process to its first presented frame, for the game (the same start as the
/// executable's window host: engine, build list, window, input, capture, ads, then the first frame of
/// the first scene; the sound device opens after it) and for a bare Raylib-cs window that clears and presents once. Both are
/// this program started again, so the runtime's own start is the same in both. Each child prints a
/// line as soon as the frame is presented; the time is taken by the parent when that line arrives.
/// Seven starts each, alternating; the medians are reported, and the peak working set at that moment.
/// The game's starts share one data folder, as a player's do, so they are starts after the first: the
/// first start in that folder is timed on its own (<c>game_first_start_ms</c>).
/// </summary>
public static class StartupBench
{
    /// <summary>
    /// Run passes this word ahead of "game" or "bare". Child expects it to be stripped already, as
    /// it reads the kind from args[0].
    /// </summary>
    public const string ChildVerb = "--startup-child";
    private const int Starts = 7;

    public static int Run(Report r)
    {
        if (!ChildProcess.CheckDisplay("startup")) return 3;
        string warmFolder = NewFolder(), folder = NewFolder();
        try
        {
            return Measure(r, warmFolder, folder);
        }
        finally
        {
            DeleteFolder(warmFolder);
            DeleteFolder(folder);
        }
    }

    private static int Measure(Report r, string warmFolder, string folder)
    {
        var parts = new Dictionary<string, List<double>>();
        var game = new double[Starts];
        var bare = new double[Starts];
        var gameSet = new double[Starts];
        var bareSet = new double[Starts];
        // One start of each first, so the files are in the page cache for all the measured ones.
        ChildProcess.Run(ChildVerb, "game", warmFolder);
        ChildProcess.Run(ChildVerb, "bare");
        // The player's very first start: nothing in the data folder yet.
        var first = ChildProcess.Run(ChildVerb, "game", folder);
        if (first.ExitCode != 0)
        {
            Console.Error.WriteLine($"startup: the first start failed (exit {first.ExitCode}):\n{ChildProcess.Tail(first.Errors)}");
            return 1;
        }
        for (int i = 0; i < Starts; i++)
        {
            var g = ChildProcess.Run(ChildVerb, "game", folder);
            var b = ChildProcess.Run(ChildVerb, "bare");
            if (g.ExitCode != 0 || b.ExitCode != 0 || double.IsNaN(g["peak_working_set_mb"]) || double.IsNaN(b["peak_working_set_mb"]))
            {
                Console.Error.WriteLine($"startup: a start failed (exit {g.ExitCode}/{b.ExitCode}):\n{ChildProcess.Tail(g.Errors + b.Errors)}");
                return 1;
            }
            game[i] = g.SecondsToFirstResult * 1000;
            foreach (var key in new[] { "engine_ms", "window_ms", "input_ads_ms", "first_frame_ms", "since_main_ms", "first_frame_scene_build_ms", "first_frame_draw_ms", "sound_open_ms", "peak_working_set_with_sound_mb" })
            {
                if (!parts.TryGetValue("game_" + key, out var list)) parts["game_" + key] = list = new List<double>();
                list.Add(g[key]);
            }
            if (!parts.TryGetValue("bare_since_main_ms", out var bl)) parts["bare_since_main_ms"] = bl = new List<double>();
            bl.Add(b["since_main_ms"]);
            bare[i] = b.SecondsToFirstResult * 1000;
            gameSet[i] = g["peak_working_set_mb"];
            bareSet[i] = b["peak_working_set_mb"];
        }
        Array.Sort(game);
        Array.Sort(bare);
        Array.Sort(gameSet);
        Array.Sort(bareSet);
        double gm = game[Starts / 2], bm = bare[Starts / 2];
        r.Add("starts", Starts);
        r.Add("game_ms_median", gm, 1);
        r.Add("game_ms_min", game[0], 1);
        r.Add("game_first_start_ms", first.SecondsToFirstResult * 1000, 1);
        r.Add("bare_ms_median", bm, 1);
        r.Add("bare_ms_min", bare[0], 1);
        r.Add("ratio", gm / bm, 3);
        r.Add("game_peak_working_set_mb", gameSet[Starts / 2], 1);
        r.Add("bare_peak_working_set_mb", bareSet[Starts / 2], 1);
        r.Add("working_set_ratio", gameSet[Starts / 2] / bareSet[Starts / 2], 3);
        r.Budget("ratio", gm / bm, 1.5, atMost: true);
        r.Budget("working_set_ratio", gameSet[Starts / 2] / bareSet[Starts / 2], 1.3, atMost: true);
        foreach (var (key, list) in parts)
        {
            list.Sort();
            r.Add(key + "_median", list[list.Count / 2], 1);
        }
        return 0;
    }

    /// <summary>
    /// Runs only in a child; Child starts it, and Game and Bare read it without stopping it.
    /// </summary>
    private static readonly Stopwatch s_sinceMain = new();

    public static int Child(string[] args)
    {
        s_sinceMain.Start();
        if (!ChildProcess.CheckDisplay("startup")) return 3;
        return args.Length > 1 && args[0] == "game" ? Game(args[1]) : Bare();
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "hoverline-bench-" + Guid.NewGuid().ToString("N"));

    private static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static int Game(string folder)
    {
        // As the game's Program: the data folder exists, then the compile list of the last start is used.
        Directory.CreateDirectory(folder);
        StartupJitProfile.Begin(folder, "window");
        using var engine = new GameEngine(new EngineOptions { DataFolder = folder, Seed = 1, LogToConsole = false });
        GameScenes.Register(engine);
        engine.Scenes.RequestLoad(engine.Scenes.NameAt(0));
        double engineMs = s_sinceMain.Elapsed.TotalMilliseconds;
        using var window = new RaylibWindow(engine, new WindowOptions { Width = 1280, Height = 720 });
        double windowMs = s_sinceMain.Elapsed.TotalMilliseconds;
        engine.GetSystem<InputSystem>()!.Source = new RaylibInputSource();
        ScreenCapture.Use(engine, window.SaveScreenshot);
        SandboxAdSystem.Ensure(engine).Interactive = true;
        double servicesMs = s_sinceMain.Elapsed.TotalMilliseconds;
        var profile = new FrameProfile();
        engine.Profile = profile;
        engine.Tick(window.BeginFrame());
        double frameMs = s_sinceMain.Elapsed.TotalMilliseconds;
        Presented();
        // Then, as the window host does, the sound device (after the first frame, before the second).
        var sound = Stopwatch.StartNew();
        AudioSystem.Of(engine).SetDevice(RaylibAudioDevice.Create(engine.Log));
        ChildProcess.Emit("sound_open_ms", sound.Elapsed.TotalMilliseconds);
        using (var self = Process.GetCurrentProcess()) ChildProcess.Emit("peak_working_set_with_sound_mb", self.PeakWorkingSet64 / (1024.0 * 1024.0));
        ChildProcess.Emit("engine_ms", engineMs);
        ChildProcess.Emit("window_ms", windowMs - engineMs);
        ChildProcess.Emit("input_ads_ms", servicesMs - windowMs);
        ChildProcess.Emit("first_frame_ms", frameMs - servicesMs);
        ChildProcess.Emit("since_main_ms", frameMs);
        ChildProcess.Emit("first_frame_scene_build_ms", profile.Milliseconds(FramePhase.SceneAndInput));
        ChildProcess.Emit("first_frame_draw_ms", profile.Milliseconds(FramePhase.EndOfFrame));
        return 0;
    }

    private static int Bare()
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        Hoverline.Backend.Raylib.RaylibLog.Install();
        // The display connection stays open until InitWindow has returned; closing it sooner could
        // make the window's own connection fail.
        using (Hoverline.Backend.Raylib.DisplayCheck.Hold(out _))
        {
            Hoverline.Backend.Raylib.RaylibLog.OpeningWindow = true;
            InitWindow(1280, 720, "bare");
            Hoverline.Backend.Raylib.RaylibLog.OpeningWindow = false;
        }
        SetTargetFPS(60);
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        EndDrawing();
        double frameMs = s_sinceMain.Elapsed.TotalMilliseconds;
        Presented();
        ChildProcess.Emit("since_main_ms", frameMs);
        CloseWindow();
        return 0;
    }

    /// <summary>
    /// Reports the peak rather than the current working set, read before the child shuts anything
    /// down. The flush pushes the line out at once; left in a buffer, it would reach the parent
    /// late and lengthen the measured start.
    /// </summary>
    private static void Presented()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        ChildProcess.Emit("peak_working_set_mb", self.PeakWorkingSet64 / (1024.0 * 1024.0));
        Console.Out.Flush();
    }
}
