/*
 * Times physics steps over a dense pile of bodies and reports the spread, the allocations and the
 * cost of ray casts. Run builds the scene through BuildPile, then calls the physics system
 * directly instead of stepping the host, so no other frame work is timed. The phases share one
 * world and depend on their order: warm-up, timed steps, an allocation-only window, Jitter alone,
 * then rays from CastRays against the pile as the steps left it.
 */
using System.Diagnostics;
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Physics;

namespace Hoverline.Bench;

/// <summary>
/// Cost of one physics step (sync, Jitter step, write-back, callbacks) with 200 bodies (boxes, spheres
/// and capsules) piled in a walled pen on a ground, all kept awake, plus a few triggers in the pile and
/// a behaviour counting the ground's contacts; then the cost of a ray cast into the pile.
/// </summary>
public static class PhysicsBench
{
    private const int BodyCount = 200;
    private const int WarmUpSteps = 300;
    private const int MeasuredSteps = 1000;
    private const int Rays = 20000;

    private sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Never reset, so the reported figure covers the warm-up as well as the measured steps.
        /// </summary>
        public int Contacts;
        protected internal override void OnCollisionEnter(Collision collision) => Contacts++;
    }

    public static int Run(Report r)
    {
        using var host = new HeadlessHost(e => e.Scenes.Add("pile", _ => BuildPile())) { FrameTime = 0.02 };
        host.LoadScene("pile");
        var physics = host.Engine.GetSystem<PhysicsSystem>()!;
        // Bodies that settled could otherwise fall asleep and make later steps cheaper than
        // earlier ones; awake_bodies in the report shows how many stayed awake.
        physics.World!.AllowDeactivation = false;
        var counter = host.Get<ContactCounter>()!;

        // 300 steps of 0.02 s give the pile 6 simulated seconds to drop and settle before anything
        // is measured.
        for (int i = 0; i < WarmUpSteps; i++) physics.OnFixedStep(0.02f);

        // Allocated before the counter is read, so the array is not charged to the steps.
        var times = new double[MeasuredSteps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.OnFixedStep(0.02f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long firstWindow = GC.GetAllocatedBytesForCurrentThread() - before;
        int gcs = GC.CollectionCount(0) - gcBefore;

        // A second window without timing calls shows whether the allocation rate changes once the
        // scene has run longer.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++) physics.OnFixedStep(0.02f);
        long secondWindow = GC.GetAllocatedBytesForCurrentThread() - before;

        int awake = 0;
        float highest = 0f;
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>())
        {
            if (!rb.IsSleeping()) awake++;
            highest = MathF.Max(highest, rb.transform.position.Y);
        }

        // Sorting lets the report pick percentiles by index: with 1000 samples the median is
        // times[500], the 95th percentile times[950] and the maximum times[999].
        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= times.Length;

        // The same scene stepped by Jitter alone, for the share of the engine's own work.
        var world = physics.World;
        var bare = new double[MeasuredSteps / 2];
        for (int i = 0; i < bare.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(0.02f, multiThread: false);
            bare[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // The loop above moved bodies without the engine's sync and write-back; one full step runs
        // those again before the rays.
        physics.OnFixedStep(0.02f);
        Array.Sort(bare);

        // Rays straight down, into the pile and onto open ground, after a warm-up.
        CastRays(Rays, intoPile: true, out _, out _);
        CastRays(Rays, intoPile: false, out _, out _);
        double pileNs = CastRays(Rays, intoPile: true, out long pileBytes, out int hits);
        double openNs = CastRays(Rays, intoPile: false, out long openBytes, out _);

        r.Add("bodies", BodyCount);
        r.Add("awake_bodies", awake);
        r.Add("pile_top_y", highest, 2);
        r.Add("steps", MeasuredSteps);
        r.Add("warm_up_steps", WarmUpSteps);
        r.Add("ms_per_step_median", times[times.Length / 2], 3);
        r.Add("ms_per_step_mean", mean, 3);
        r.Add("ms_per_step_p95", times[times.Length * 95 / 100], 3);
        r.Add("ms_per_step_max", times[^1], 3);
        r.Add("bytes_per_step", (double)firstWindow / MeasuredSteps, 2);
        r.Add("bytes_per_step_next_1000", (double)secondWindow / MeasuredSteps, 2);
        r.Add("gen0_collections", gcs);
        r.Add("ground_contacts_reported", counter.Contacts);
        r.Add("ms_per_step_median_jitter_alone", bare[bare.Length / 2], 3);
        r.Add("ray_into_pile_ns", pileNs, 0);
        r.Add("ray_open_ground_ns", openNs, 0);
        // Both byte counts cover Rays casts each, hence the division by twice that number.
        r.Add("ray_bytes_per_cast", (double)(pileBytes + openBytes) / (2 * Rays), 2);
        r.Add("ray_hits", hits);
        r.Add("rays", Rays);
        return 0;
    }

    /// <summary>
    /// Returns the mean nanoseconds per cast (10 ms over 20000 rays gives 500) and counts the hits;
    /// count must be above zero.
    /// </summary>
    private static double CastRays(int count, bool intoPile, out long bytes, out int hits)
    {
        hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            // Pile origins walk a 13 x 13 grid from -3 to 3 in steps of 0.5, repeating after 169
            // rays: i = 14 gives x = z = -2.5. The other origins, x 10 to 16 at z 10, lie outside
            // the pen but over the ground.
            var origin = intoPile ? new Vector3(i % 13 * 0.5f - 3f, 20f, i / 13 % 13 * 0.5f - 3f) : new Vector3(10f + i % 7, 20f, 10f);
            if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, 40f) && hit.distance > 0f) hits++;
        }
        double ns = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / count;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ns;
    }

    private static void BuildPile()
    {
        var ground = new GameObject("ground");
        // Half the box's height below zero, so the ground's top face is at y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        ground.AddComponent<ContactCounter>();

        // A 7 x 7 pen keeps the bodies piled up.
        for (int side = 0; side < 4; side++)
        {
            var wall = new GameObject("wall" + side);
            bool alongX = side < 2;
            // Sides 0 and 1 run along X at z = -4 and 4, sides 2 and 3 along Z at x = -4 and 4.
            // Walls 1 thick leave inner faces at 3.5 either way.
            float offset = side % 2 == 0 ? -4f : 4f;
            wall.transform.position = alongX ? new Vector3(0, 2, offset) : new Vector3(offset, 2, 0);
            wall.AddComponent<BoxCollider>().size = alongX ? new Vector3(9, 4, 1) : new Vector3(1, 4, 9);
        }

        for (int i = 0; i < 10; i++)
        {
            var zone = new GameObject("zone" + i);
            // Two rows of five, at z = -1 and 1; zone 7 sits at x = 0, z = 1. They span y 0.05 to
            // 1.55, just clear of the ground and within the lowest bodies.
            zone.transform.position = new Vector3(i % 5 * 1.4f - 2.8f, 0.8f, i / 5 * 2f - 1f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(1, 1.5f, 1);
            box.isTrigger = true;
        }

        for (int i = 0; i < BodyCount; i++)
        {
            // Layers of 6 x 6: body 100 is cell 28 of layer 2, at (1.65, 3.6, 1.65). Five layers
            // are full and the sixth holds 20.
            int layer = i / 36, cell = i % 36;
            var go = new GameObject("body" + i);
            // Odd layers shift by 0.2 in x, so bodies do not start exactly above one another.
            go.transform.position = new Vector3(cell % 6 * 1.1f - 2.75f + layer % 2 * 0.2f, 1f + layer * 1.3f, cell / 6 * 1.1f - 2.75f);
            // Angles come from the index, not a random source, so each run starts from the same
            // pile.
            go.transform.rotation = Rotation.Euler(i * 37 % 90, i * 53 % 360, 0);
            switch (i % 3)
            {
                case 0:
                    go.AddComponent<BoxCollider>().size = new Vector3(0.8f);
                    break;
                case 1:
                    go.AddComponent<SphereCollider>().radius = 0.45f;
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.3f;
                    capsule.height = 1f;
                    break;
            }
            // Only pile bodies get a Rigidbody, which is why Run's search for that type skips
            // ground, walls and zones.
            go.AddComponent<Rigidbody>();
        }
    }
}
