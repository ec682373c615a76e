/*
 * Checks coroutines, delayed calls, fixed steps and the seeded random source against exact frame
 * counts. The engine tests first make a HeadlessHost, then put the small Host behaviour on an
 * object, start a routine or call on it, and advance the clock with Step (frames) or StepSeconds
 * (host time, which passes even at time scale zero). Results come back through the counters on
 * Host, captured locals or a log of strings. Unless a test sets FrameTime, a frame is 1/60 s, and
 * the expected counts depend on that.
 */
using System.Collections;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Host : Behaviour
    {
        public int FixedSteps;
        public int Calls;
        protected internal override void FixedUpdate() => FixedSteps++;
        // Called by name through Invoke.
        public void Ping() => Calls++;
    }

    /// <summary>
    /// Logs a line before each wait and "done" only when resumed after the last one, so a count of
    /// 3 needs the starting call and three resumes. The frame number in each line shows when the
    /// step ran. The same wait object is yielded every time, so a test with a count above 1 also
    /// checks that it can be waited on again.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count = 3)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step{i}@{Time.frameCount}");
            yield return wait;
        }
        log.Add("done");
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_each_next_step_in_the_following_frame()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        var log = new List<string>();
        var co = b.StartCoroutine(Steps(log, null));
        // Logged before any Step call, so StartCoroutine itself ran the code up to the first
        // yield.
        Assert.Equal(new[] { "step0@0" }, log);
        host.Step(3);
        // The first stepped frame still reads as frame 0, which is why step0 and step1 share a
        // number. Step2 follows in frame 1 and the third frame only finishes the routine.
        Assert.Equal(new[] { "step0@0", "step1@0", "step2@1", "done" }, log);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void A_scaled_wait_holds_at_time_scale_zero_and_ends_a_second_after_time_resumes()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        var log = new List<string>();
        host.Step();
        Time.timeScale = 0f;
        b.StartCoroutine(Steps(log, new WaitForSeconds(1f), 1));
        // Ten seconds of host time add nothing to scaled time, so the one-second wait has all of
        // its length left afterwards.
        host.StepSeconds(10);
        Assert.DoesNotContain("done", log);

        Time.timeScale = 1f;
        // 59 frames of 1/60 s fall just short of the second, and the 60th completes it. A wait
        // that had counted the paused time would end early here.
        host.Step(59);
        Assert.DoesNotContain("done", log);
        host.Step();
        Assert.Contains("done", log);
    }

    [Fact]
    public void An_end_of_frame_wait_proceeds_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        var log = new List<string>();
        Time.timeScale = 0f;
        // Two waits need two frames: the first resumes into step1, the second into "done".
        b.StartCoroutine(Steps(log, new WaitForEndOfFrame(), 2));
        host.Step(2);
        Assert.Contains("done", log);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_a_stopped_routine_never_resumes()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Outer()
        {
            // Yielding the inner routine's handle holds the outer one until the inner has logged
            // "done", so "outer" must come last.
            yield return b.StartCoroutine(Steps(log, null, 2));
            log.Add("outer");
        }
        b.StartCoroutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "step0@0", "step1@0", "done", "outer" }, log);

        log.Clear();
        var stopped = b.StartCoroutine(Steps(log, null));
        stopped.Stop();
        host.Step(3);
        // The first step ran inside StartCoroutine, before Stop could act, so one entry is
        // expected. Its number is 3 because three frames have already passed.
        Assert.Equal(new[] { "step0@3" }, log);
    }

    [Fact]
    public void Routines_end_with_their_object()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        var log = new List<string>();
        // A count of 100 keeps the routine from finishing by itself within the six frames, so only
        // the destruction can end it.
        var co = b.StartCoroutine(Steps(log, null, 100));
        host.Step();
        EngineObject.Destroy(b.gameObject);
        host.Step(5);
        Assert.False(co.IsRunning);
        // One more step in the frame of the Destroy call (destruction is deferred), then nothing.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_delayed_call_of_seven_seconds_fires_after_seven_seconds_of_game_time_and_not_before()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        b.Invoke("Ping", 7f);
        Assert.True(b.IsInvoking("Ping"));
        // 7 * 60 - 1 = 419 frames leave the call one frame short, and the next step makes it due.
        host.Step(7 * 60 - 1);
        Assert.Equal(0, b.Calls);
        host.Step();
        Assert.Equal(1, b.Calls);
        // Further time must not fire it again: Invoke is a single call, not a repeating one.
        host.StepSeconds(10);
        Assert.Equal(1, b.Calls);
    }

    [Fact]
    public void The_same_method_invoked_over_and_over_runs_once_per_invoke_on_its_own_object()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        a.Invoke("Ping", 1f);
        host.StepSeconds(1.5);
        Assert.Equal(1, a.Calls);

        // Again once it has run, a second one while that waits, and the same name on another object.
        a.Invoke("Ping", 1f);
        a.Invoke("Ping", 2f);
        b.Invoke("Ping", 1f);
        host.StepSeconds(1.1);
        // At 1.1 s the one-second calls of both objects have run, while a's two-second call still
        // waits. It runs within the next second and brings a to 3, so a second Invoke of the same
        // name neither replaces nor merges with the first.
        Assert.Equal((2, 1), (a.Calls, b.Calls));
        host.StepSeconds(1);
        Assert.Equal((3, 1), (a.Calls, b.Calls));

        // A destroyed object's finished calls never run for a newcomer, and a cancel still holds.
        EngineObject.Destroy(a.gameObject);
        host.Step();
        var c = new GameObject("c").AddComponent<Host>();
        c.Invoke("Ping", 0.5f);
        host.StepSeconds(1);
        // The counter of the destroyed object is a plain field and can still be read. It must stay
        // at 3 while c's own call goes to c.
        Assert.Equal((3, 1), (a.Calls, c.Calls));
        c.Invoke("Ping", 1f);
        c.CancelInvoke("Ping");
        host.StepSeconds(2);
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsInvoking("Ping"));
    }

    [Fact]
    public void A_paused_delayed_call_waits_and_a_cancelled_one_never_fires()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        b.Invoke("Ping", 1f);
        Time.timeScale = 0f;
        host.StepSeconds(5);
        Assert.Equal(0, b.Calls);
        Time.timeScale = 1f;
        // The full second is still to run after the pause, since the five paused seconds did not
        // count towards it.
        host.StepSeconds(1);
        Assert.Equal(1, b.Calls);

        b.Invoke("Ping", 1f);
        b.CancelInvoke("Ping");
        host.StepSeconds(2);
        Assert.Equal(1, b.Calls);
        // An unknown name is reported in the log during the Invoke call itself, without an
        // exception and before any frame is stepped.
        b.Invoke("NoSuchMethod", 0f);
        Assert.True(host.Log.Contains(LogLevel.Error, "NoSuchMethod"));
    }

    [Fact]
    public void A_scheduled_action_runs_in_scaled_time_repeats_and_stops_through_its_handle_only()
    {
        using var host = new HeadlessHost();
        var b = new GameObject("r").AddComponent<Host>();
        int once = 0, repeats = 0;
        var single = b.Schedule(() => once++, 1f);
        // First run after 0.5 s, then every 0.25 s: due at 0.5, 0.75, 1.0 and 1.25. At 0.9 s that
        // makes two runs, and at 1.1 s three, with the single call having run at 1.0.
        var repeating = b.Schedule(() => repeats++, 0.5f, 0.25f);
        Assert.True(single.IsPending);
        host.StepSeconds(0.9);
        Assert.Equal((0, 2), (once, repeats));

        // Named cancels leave typed calls alone; a paused clock holds them.
        b.CancelInvoke();
        Time.timeScale = 0f;
        host.StepSeconds(1);
        Assert.Equal((0, 2), (once, repeats));
        Time.timeScale = 1f;
        host.StepSeconds(0.2);
        Assert.Equal((1, 3), (once, repeats));
        Assert.False(single.IsPending);
        // Cancelling a handle whose call has already run must be harmless.
        single.Cancel();

        repeating.Cancel();
        Assert.False(repeating.IsPending);
        host.StepSeconds(1);
        Assert.Equal((1, 3), (once, repeats));
        // A default handle was never given a call, and asking it must answer false rather than
        // throw.
        Assert.False(default(ScheduledCall).IsPending);

        // A call ends with its behaviour.
        var late = b.Schedule(() => once++, 0.5f);
        // Destroys only the behaviour, not its game object, and that is enough to drop the call
        // before its 0.5 s are up.
        EngineObject.Destroy(b);
        host.StepSeconds(1);
        Assert.Equal(1, once);
        Assert.False(late.IsPending);
    }

    [Fact]
    public void A_scheduled_call_handed_out_again_answers_only_its_new_handle()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        int runsA = 0, runsB = 0;
        var first = a.Schedule(() => runsA++, 0.1f);
        host.StepSeconds(0.3);
        Assert.Equal(1, runsA);

        // The finished call serves the next schedule, another owner's: the old handle stays over and cannot cancel it.
        var second = b.Schedule(() => runsB++, 0.1f);
        // If the old handle still reached the reused call, this would cancel b's action and runsB
        // would stay 0 below.
        first.Cancel();
        Assert.False(first.IsPending);
        Assert.True(second.IsPending);
        // Nor does the first owner's end take it.
        EngineObject.Destroy(a);
        host.StepSeconds(0.3);
        Assert.Equal((1, 1), (runsA, runsB));

        // A cancelled call is handed out again too, and the cancelled handle stays cancelled.
        var third = b.Schedule(() => runsB++, 0.1f);
        third.Cancel();
        host.Step();
        var fourth = b.Schedule(() => runsB++, 0.1f);
        Assert.False(third.IsPending);
        Assert.True(fourth.IsPending);
        host.StepSeconds(0.3);
        // The second and fourth calls make 2. The cancelled third would have made it 3.
        Assert.Equal(2, runsB);
    }

    /// <summary>
    /// Expected steps are one second * scale * 50, whatever the frame length. At 1/144 s some
    /// frames take no fixed step, at 1/30 s some take two, and the total must still come out at 50.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 50)]
    [InlineData(1.0 / 30, 1f, 50)]
    [InlineData(1.0 / 144, 1f, 50)]
    [InlineData(1.0 / 60, 0.5f, 25)]
    [InlineData(1.0 / 60, 0f, 0)]
    public void Fixed_steps_run_fifty_times_per_second_of_scaled_time(double frame, float scale, int expected)
    {
        using var host = new HeadlessHost { FrameTime = frame };
        var b = new GameObject("r").AddComponent<Host>();
        host.Step();
        // Steps taken in the first frame are discarded, so only the measured second counts.
        b.FixedSteps = 0;
        Time.timeScale = scale;
        host.StepSeconds(1);
        Assert.Equal(expected, b.FixedSteps);
    }

    [Fact]
    public void A_stalled_frame_takes_at_most_the_capped_number_of_fixed_steps()
    {
        // At fifty steps per second a two-second frame would ask for 100 fixed steps. The cap
        // bounds that work, and the frame's delta time is limited as well, with 1e-6 allowed for
        // float rounding.
        using var host = new HeadlessHost { FrameTime = 2.0 };
        var b = new GameObject("r").AddComponent<Host>();
        host.Step();
        Assert.Equal(GameEngine.MaxFixedStepsPerFrame, b.FixedSteps);
        Assert.True(Time.deltaTime <= Time.maximumDeltaTime + 1e-6f);
    }

    [Fact]
    public void The_seeded_random_source_repeats_and_stays_in_range()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(3, 9);
            Assert.Equal(x, b.Range(3, 9));
            // The integer upper bound is exclusive: Range(3, 9) gives 3 to 8.
            Assert.InRange(x, 3, 8);
            float f = a.Range(-2f, 2f);
            // The result is dropped, but b must draw as often as a or the next integers would come
            // from different points of the sequence.
            b.Range(-2f, 2f);
            Assert.InRange(f, -2f, 2f);
        }
        Assert.NotEqual(new RandomSource(8).NextUInt(), new RandomSource(7).NextUInt());
    }
}
