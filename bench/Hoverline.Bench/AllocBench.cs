using Hoverline.Engine.Hosting;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Calendar;

namespace Hoverline.Bench;

/// <summary>
/// Managed bytes allocated per frame, headless, over 3000 frames after warm-up: steady riding (the
/// autopilot in free mode, past the countdown and the first recycled segments) and the menu (board
/// panel open, the stand turning to the next board and back every second and a half). The split by
/// part of the frame shows where any bytes come from.
/// </summary>
public static class AllocBench
{
    private const int Frames = 3000;

    /// <summary>`alloc [--frames N]`: N riding frames instead of 3000 (a longer ride shows growth that comes late).</summary>
    public static int Run(Report r, string[] args)
    {
        int ridingFrames = Frames;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out ridingFrames) || ridingFrames <= 0))
        {
            Console.Error.WriteLine("alloc: --frames takes a number of frames above 0");
            return 2;
        }
        long riding, menu;
        using (var host = Ride.Start(Ride.FreeMode))
        {
            // The render list and the UI's draw list are built as in a window (headless they would not be).
            host.Engine.BuildFramesWithoutBackend = true;
            // The countdown, "Go", and 30 s of riding: every pool and cache a ride fills is full by then.
            host.Step(60 * 34);
            riding = Measure(r, host, "riding", null, ridingFrames);
            r.Add("riding.crashed_during_measurement", Ride.Over);
            r.Add("riding.distance_m", Ride.Distance, 0);
        }
        // A returning player who took today's daily prize: no calendar over the menu.
        var menuPrefs = Ride.Prefs(0, 0);
        menuPrefs[DailyRewards.DayKey] = 1;
        var today = new Dictionary<string, string> { [DailyRewards.LastClaimKey] = "2026-12-22" };
        using (var host = new HeadlessHost(GameScenes.Register, menuPrefs, today, buildFrames: true))
        {
            host.LoadScene(GameScenes.Home);
            host.Step(60);
            Ride.Click(host, "PlayButton");
            Ride.Click(host, "LevelModeButton");
            int turn = 0;
            void Turn()
            {
                // Next, then back: the stand turns 45 degrees each time.
                Ride.Click(host, turn++ % 2 == 0 ? "NextButton" : "PrevButton");
            }
            for (int i = 0; i < 4; i++)
            {
                Turn();
                host.Step(88);
            }
            menu = Measure(r, host, "menu", Turn, Frames);
            r.Add("menu.board_panel_shown", host.Find("BoardName") is { activeInHierarchy: true });
            r.Add("menu.stand_turns", turn);
        }
        r.Budget("riding_bytes_per_frame", (double)riding / ridingFrames, 0, atMost: true);
        r.Budget("menu_bytes_per_frame", (double)menu / Frames, 0, atMost: true);
        return 0;
    }

    private static long Measure(Report r, HeadlessHost host, string name, Action? every90, int count)
    {
        var profile = new FrameProfile();
        host.Engine.Profile = profile;
        int gc0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (frames < count)
        {
            if (every90 is not null && frames % 90 == 0 && frames + 2 <= count)
            {
                every90();
                frames += 2;
            }
            else
            {
                host.Step();
                frames++;
            }
        }
        long all = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Engine.Profile = null;
        // What the frames allocated; the bench's own clicking (finding the button) is left out.
        long bytes = 0;
        for (var p = (FramePhase)0; p < FramePhase.Count; p++) bytes += profile.Bytes(p);
        r.Add(name + ".frames", frames);
        r.Add(name + ".bytes_per_frame", (double)bytes / frames, 2);
        r.Add(name + ".bytes_total", bytes);
        r.Add(name + ".bytes_outside_frames", all - bytes);
        r.Add(name + ".gen0_collections", GC.CollectionCount(0) - gc0);
        for (var p = (FramePhase)0; p < FramePhase.Count; p++)
        {
            long b = profile.Bytes(p);
            if (b != 0) r.Add(name + ".bytes_in." + p, b);
        }
        return bytes;
    }
}
