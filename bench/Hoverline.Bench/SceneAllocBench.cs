/*
 * Steps each scene in its own headless host, 600 frames to warm up and 3000 measured, and reports
 * the allocated bytes and microseconds per frame.
 */
using Hoverline.Engine.Hosting;
using Hoverline.Game.Scenes;

namespace Hoverline.Bench;

/// <summary>Managed bytes per frame of a game scene, headless, after warm-up (the UI and render lists are still built).</summary>
public static class SceneAllocBench
{
    public static int Run(Report r, string[] args)
    {
        // The first argument decides: a name makes the arguments the scene list, while an option
        // or no argument selects the two defaults.
        foreach (string scene in args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args : new[] { ShowcaseScene.Name, GameScenes.Home })
        {
            using var host = new HeadlessHost(GameScenes.Register);
            host.LoadScene(scene);
            host.Step(600);
            const int frames = 3000;
            // This counter covers the calling thread only, so allocations made on other threads
            // are not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = System.Diagnostics.Stopwatch.StartNew();
            host.Step(frames);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            r.Add(scene + ".bytes_per_frame", (double)bytes / frames, 2);
            r.Add(scene + ".us_per_frame", sw.Elapsed.TotalMilliseconds * 1000 / frames, 1);
        }
        return 0;
    }
}
