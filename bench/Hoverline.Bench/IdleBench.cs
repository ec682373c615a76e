/*
 * Measures what one frame of a quiet headless scene costs in managed memory and time. The scene
 * holds twenty objects that rotate on each update and one whose coroutine counts laps. The run
 * first steps 600 unmeasured frames to keep start-up work out of the figures, then reads the
 * thread's allocation counter and a stopwatch around 3000 more.
 */
using System.Collections;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Bench;

/// <summary>Managed allocation per frame of an idle scene: a few objects and one routine that waits and loops.</summary>
public static class IdleBench
{
    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// Shared by all laps, so the loop creates no wait object of its own to show in the byte
        /// count.
        /// </summary>
        private readonly WaitForSeconds _wait = new(0.1f);
        public int Laps;

        protected internal override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Laps++;
                yield return _wait;
                yield return null;
            }
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => transform.Rotate(0, 90 * Time.deltaTime, 0);
    }

    public static int Run(Report r)
    {
        using var host = new HeadlessHost(e => e.Scenes.Add("idle", _ =>
        {
            new GameObject("looper").AddComponent<Looper>();
            for (int i = 0; i < 20; i++) new GameObject("spinner" + i).AddComponent<Spinner>();
        }));
        host.LoadScene("idle");
        host.Step(600);
        const int frames = 3000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        r.Add("frames", frames);
        r.Add("bytes_per_frame", (double)bytes / frames, 2);
        r.Add("us_per_frame", sw.Elapsed.TotalMilliseconds * 1000 / frames, 2);
        // Laps counts from the scene's start, warm-up frames included.
        r.Add("routine_laps", host.Get<Looper>()!.Laps);
        return 0;
    }
}
