/*
 * Tests moving traffic, sliding obstacles and knockable props on an otherwise empty road, without
 * the full game. A test opens a Yard, builds pieces under its Root with the game's own builders,
 * then steps the headless host and compares positions, speeds and times. Where contact matters,
 * Drop throws a body tagged "Player". Step counts are frames, 60 to a second, and the limits given
 * to StepUntil are in frames too. Time.timeScale is global, so the test that stops it also starts
 * it again.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Physics;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Tests.Rider;

/// <summary>Traffic, slides and bouncy obstacles on a bare stretch of road, nudged by a body tagged "Player".</summary>
public class TrafficAndObstacleTests
{
    [Fact]
    public void A_vehicle_with_one_waypoint_stays_on_it()
    {
        using var yard = new Yard();
        var road = yard.Root;
        var v = TrafficPiece.Build(road, "car", 1, 50f, 150f, 10f, canRaycast: false, paint: 0);
        // With the second waypoint gone there is nowhere to drive. At 10 a second the car would
        // otherwise be 20 units further on after the two seconds.
        v.waypoints = [v.waypoints[0]];
        yard.Host.StepSeconds(2);
        Assert.Equal(new Vector3(0f, TrafficPiece.RideHeight, 50f), v.transform.position);
    }

    /// <summary>
    /// The car is built with a speed of 3 but runs at 10 after one frame: a vehicle that looks
    /// ahead sets its own speed and overrides the one it was given. The blocker has no "Player"
    /// tag, so any collider in its path slows it.
    /// </summary>
    [Fact]
    public void A_vehicle_that_looks_ahead_drives_at_10_crawls_at_5_behind_anything_and_speeds_up_again()
    {
        using var yard = new Yard();
        var v = TrafficPiece.Build(yard.Root, "car", 1, 0f, 400f, 3f, canRaycast: true, paint: 1);
        yard.Host.Step();
        Assert.Equal(10f, v.speed);
        var blocker = new GameObject("Blocker").AddComponent<BoxCollider>();
        blocker.transform.position = v.transform.position + new Vector3(0f, 0f, 4f);
        yard.Host.Step();
        Assert.Equal(5f, v.speed);
        float z = v.transform.position.Z;
        yard.Host.Step();
        Assert.Equal(z + 5f / 60f, v.transform.position.Z, 4);
        // The blocker goes from about 4 units ahead to about 24, out of the car's sight, and one
        // frame is enough to bring back full speed.
        blocker.transform.position += new Vector3(0f, 0f, 20f);
        yard.Host.Step();
        Assert.Equal(10f, v.speed);
    }

    [Fact]
    public void The_board_stops_a_vehicle_for_good_when_it_does_not_look_ahead_and_the_route_loops_by_a_jump()
    {
        using var yard = new Yard();
        var looping = TrafficPiece.Build(yard.Root, "truck", 0, 0f, 30f, 10f, canRaycast: false, paint: 2);
        var hit = TrafficPiece.Build(yard.Root, "car", 2, 0f, 300f, 10f, canRaycast: false, paint: 3);
        yard.Host.Step(5);
        // The body starts at rest, 3 above and 5.5 ahead, so the car drives into it as it falls.
        // The stop is lasting: a second later Z is exactly the same.
        yard.Drop(hit.transform.position + new Vector3(0f, 3f, 5.5f), Vector3.Zero);
        yard.Host.StepSeconds(1);
        Assert.Equal(0f, hit.speed);
        float z = hit.transform.position.Z;
        yard.Host.StepSeconds(1);
        Assert.Equal(z, hit.transform.position.Z);

        // 30 units at 10 a second: at 3 s it is back on its first waypoint, facing the second.
        float lastZ = 0f;
        bool jumpedBack = false;
        yard.Host.StepUntil(() =>
        {
            float now = looping.transform.position.Z;
            // Driving only raises Z, by about 0.17 a frame, so a fall of more than 20 between two
            // frames can only be the jump from the end at 30 back to 0.
            jumpedBack |= now < lastZ - 20f;
            lastZ = now;
            return jumpedBack;
        }, 400);
        Assert.True(jumpedBack);
        Assert.InRange(lastZ, 0f, 0.5f);
    }

    [Fact]
    public void A_slide_moves_to_its_target_at_its_speed_and_starts_over()
    {
        using var yard = new Yard();
        var slide = SliderPiece.Build(yard.Root, 20f, -5f, 5f, 10f);
        yard.Host.Step();
        float x = slide.transform.position.X;
        yard.Host.StepSeconds(0.5);
        // Half a second at 10 a second is 5 units, half of the way from -5 to 5.
        Assert.Equal(x + 5f, slide.transform.position.X, 3);
        float last = slide.transform.position.X, peak = last;
        bool restarted = false;
        yard.Host.StepUntil(() =>
        {
            float now = slide.transform.position.X;
            peak = MathF.Max(peak, now);
            // Arrived: the next frame puts it back on its start and it moves on from there.
            if (now < last - 5f)
            {
                restarted = true;
                // The restart frame already includes a move: 10 / 60 is about 0.17, which puts the
                // slide near -4.83 and not on -5 itself.
                Assert.InRange(now, -5f, -4.8f);
            }
            last = now;
            return restarted;
        }, 120);
        Assert.True(restarted);
        // The highest X seen must be the target, which shows that the slide really arrives before
        // it starts over.
        Assert.Equal(5f, peak, 3);
    }

    [Fact]
    public void Two_hits_six_seconds_apart_put_an_obstacle_back_sixteen_seconds_after_the_first()
    {
        using var yard = new Yard();
        BouncyPiece.Build(yard.Root, "cone", 1, 20f, 1);
        var cone = yard.Root.GetComponentInChildren<BouncyObjects>()!;
        yard.Host.Step();
        Vector3 home = cone.transform.position;

        var ball = yard.Drop(home + new Vector3(0f, 0.32f, -3f), new Vector3(0f, 0f, 15f));
        Assert.True(yard.Host.StepUntil(() => cone.putBack.IsPending, 60));
        float first = Time.time;
        // The ball is removed so that it cannot touch the cone again and add hits of its own
        // during the six seconds.
        EngineObject.Destroy(ball.gameObject);
        yard.Host.StepSeconds(6);
        int hits = cone.hits;
        // Kept because the second hit gives cone.putBack a new timer, and the old one is checked
        // afterwards.
        var firstPutBack = cone.putBack;
        Vector3 at = cone.transform.position;
        yard.Drop(new Vector3(at.X, 0.32f, at.Z - 3f), new Vector3(0f, 0f, 15f));
        Assert.True(yard.Host.StepUntil(() => cone.hits > hits, 60));
        // The first put-back was taken back: it must not fire at ten seconds.
        Assert.False(firstPutBack.IsPending);
        Assert.True(cone.putBack.IsPending);

        // A put-back comes 10 seconds after the latest hit, so a hit at 6 moves it to about 16. At
        // 15.8 the cone must still be away from home.
        yard.Host.StepUntil(() => Time.time >= first + 15.8f, 2000);
        Assert.True(Vector3.Distance(home, cone.transform.position) > 0.5f);
        Assert.True(yard.Host.StepUntil(() => Vector3.Distance(home, cone.transform.position) < 1e-3f, 60));
        Assert.InRange(Time.time - first, 15.9f, 16.4f);
        Assert.Equal(Vector3.Zero, cone.rb.velocity);
    }

    /// <summary>
    /// The put-back counts game time. The hit is 3 seconds old when time stops; 20 seconds of
    /// frames then pass without using up any of the 7 left, so the crate returns about 10 seconds
    /// after the hit by Time.time.
    /// </summary>
    [Fact]
    public void At_time_scale_0_traffic_slides_and_the_put_back_all_wait()
    {
        using var yard = new Yard();
        var v = TrafficPiece.Build(yard.Root, "bus", 0, 0f, 300f, 10f, canRaycast: true, paint: 4);
        var slide = SliderPiece.Build(yard.Root, 30f, -5f, 5f, 4f);
        BouncyPiece.Build(yard.Root, "crate", 2, 20f, 1);
        var crate = yard.Root.GetComponentInChildren<BouncyObjects>()!;
        yard.Host.Step();
        Vector3 home = crate.transform.position;
        yard.Drop(home + new Vector3(0f, 0.32f, -3f), new Vector3(0f, 0f, 15f));
        Assert.True(yard.Host.StepUntil(() => crate.putBack.IsPending, 60));
        float hitAt = Time.time;
        yard.Host.StepSeconds(3);

        Time.timeScale = 0f;
        Vector3 vehicle = v.transform.position, slider = slide.transform.position, knocked = crate.transform.position;
        yard.Host.StepSeconds(20);
        Assert.Equal(vehicle, v.transform.position);
        Assert.Equal(slider, slide.transform.position);
        Assert.Equal(knocked, crate.transform.position);

        Time.timeScale = 1f;
        Assert.True(yard.Host.StepUntil(() => Vector3.Distance(home, crate.transform.position) < 1e-3f, 600));
        Assert.InRange(Time.time - hitAt, 9.9f, 10.2f);
        Assert.True(v.transform.position.Z > vehicle.Z);
    }

    /// <summary>A flat piece of road and a way to throw a body tagged "Player" at things.</summary>
    private sealed class Yard : IDisposable
    {
        public Yard()
        {
            Host = new HeadlessHost(e => e.Scenes.Add("yard", _ =>
            {
                var ground = new GameObject("Ground") { tag = "Ground" }.AddComponent<BoxCollider>();
                // Half a unit below zero and 1 thick, the ground has its top at height 0; along Z
                // it reaches from -100 to 700, enough for the longest route here, which ends at
                // 400.
                ground.size = new Vector3(40f, 1f, 800f);
                ground.center = new Vector3(0f, -0.5f, 300f);
                Root = new GameObject("Road").transform;
            }));
            // Loading runs the scene callback above, which is what sets Root; before this call
            // Root is still null.
            Host.LoadScene("yard");
        }

        public HeadlessHost Host { get; }
        public Transform Root { get; private set; } = null!;

        /// <summary>
        /// The body stays in the scene until the caller destroys it, so a test that throws twice
        /// has to remove the first one if it could get in the way.
        /// </summary>
        public Rigidbody Drop(Vector3 at, Vector3 velocity)
        {
            var ball = new GameObject("Player") { tag = "Player" };
            ball.transform.position = at;
            ball.AddComponent<SphereCollider>().radius = 0.3f;
            var rb = ball.AddComponent<Rigidbody>();
            rb.mass = 2f;
            rb.velocity = velocity;
            return rb;
        }

        public void Dispose() => Host.Dispose();
    }
}
