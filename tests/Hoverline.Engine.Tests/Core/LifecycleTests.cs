/*
 * Pins down the order in which the engine calls a behaviour's callbacks, from Awake to OnDestroy,
 * and how activity, enabling and destruction affect them. Recorder components write
 * "name.Callback" into a journal, and the tests compare its order and counts after stepping a
 * headless host frame by frame. The journal is shared by the recorders on a thread, so each test
 * that reads it installs a fresh list before creating its objects. Objects built by a scene wake
 * after the builder has finished, whereas those made directly in a test wake as the component is
 * added.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The builder runs when the scene is loaded, not here, so the journal is still empty on
    /// return. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, List<string> journal) SceneOf(params string[] names)
    {
        var journal = Recorder.Journal = new List<string>();
        var host = new HeadlessHost(e => e.Scenes.Add("s", _ =>
        {
            foreach (var n in names) new GameObject(n).AddComponent<Recorder>();
        }));
        return (host, journal);
    }

    [Fact]
    public void Every_awake_and_enable_of_a_scene_runs_before_any_start_and_start_before_update()
    {
        var (host, journal) = SceneOf("a", "b");
        using (host)
        {
            host.LoadScene("s");
            host.Step();
            // Takes the later of the two OnEnable calls and the earlier of the two Start calls, so
            // the comparison covers both objects whatever their order.
            int lastWake = Math.Max(journal.LastIndexOf("a.OnEnable"), journal.LastIndexOf("b.OnEnable"));
            int firstStart = Math.Min(journal.IndexOf("a.Start"), journal.IndexOf("b.Start"));
            Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal.Take(4));
            Assert.True(lastWake < firstStart);
            Assert.True(journal.IndexOf("a.Start") < journal.IndexOf("a.Update"));
            Assert.Single(journal, "a.Start");
        }
    }

    [Fact]
    public void Builder_fields_are_set_before_awake_runs()
    {
        int seen = 0;
        using var host = new HeadlessHost(e => e.Scenes.Add("s", _ =>
        {
            var r = new GameObject("x").AddComponent<Recorder>();
            // Assigned after AddComponent has returned. If Awake ran inside AddComponent during a
            // scene build, the callback would still be null and seen would stay 0.
            r.OnAwake = _ => seen = 42;
        }));
        host.LoadScene("s");
        Assert.Equal(42, seen);
    }

    [Fact]
    public void Hiding_a_parent_disables_its_children_and_showing_it_enables_them_again()
    {
        using var host = new HeadlessHost();
        var journal = Recorder.Journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Recorder>();
        // Gets Awake, OnEnable and Start over with, so that after the clear the journal holds just
        // what hiding and showing cause.
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        // activeInHierarchy takes the parent into account, while activeSelf keeps the child's own
        // setting. That setting is what lets it come back with the parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        host.Step();
        parent.SetActive(true);
        host.Step();

        // The frame spent hidden adds no Update, and showing the child again repeats neither Awake
        // nor Start.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update" }, journal);
    }

    [Fact]
    public void Hiding_an_object_disables_every_one_of_its_behaviours()
    {
        using var host = new HeadlessHost();
        var journal = Recorder.Journal = new List<string>();
        var go = new GameObject("m");
        var first = go.AddComponent<Recorder>();
        var second = go.AddComponent<Recorder>();
        go.SetActive(false);
        // Both recorders sit on one object and write the same text, so a count of 2 shows that
        // neither was skipped.
        Assert.Equal(2, journal.Count(e => e == "m.OnDisable"));
        Assert.False(first.isActiveAndEnabled);
        Assert.False(second.isActiveAndEnabled);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_first_shown()
    {
        using var host = new HeadlessHost();
        var journal = Recorder.Journal = new List<string>();
        var go = new GameObject("late");
        go.SetActive(false);
        // The object is already inactive here, so adding the component must not wake it, unlike on
        // an active object.
        go.AddComponent<Recorder>();
        host.Step(3);
        Assert.Empty(journal);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update" }, journal.Take(4));
    }

    [Fact]
    public void A_component_added_in_another_awake_gets_its_own_lifecycle()
    {
        var journal = Recorder.Journal = new List<string>();
        using var host = new HeadlessHost(e => e.Scenes.Add("s", _ =>
        {
            var first = new GameObject("first").AddComponent<Recorder>();
            // Creates an object while the engine is still waking the scene, so the newcomer must
            // be picked up although it was not there when waking began.
            first.OnAwake = _ => new GameObject("added").AddComponent<Recorder>();
        }));
        host.LoadScene("s");
        host.Step();
        foreach (var step in new[] { "Awake", "OnEnable", "Start", "Update" }) Assert.Contains($"added.{step}", journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_on_destroy_runs_once()
    {
        using var host = new HeadlessHost();
        var journal = Recorder.Journal = new List<string>();
        var go = new GameObject("d");
        var r = go.AddComponent<Recorder>();
        host.Step();

        // The second call falls in the same frame, before the first has taken effect, and must not
        // lead to a second OnDisable or OnDestroy.
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // Objects convert to bool: true while alive, false once destroyed, even though the C#
        // reference is still held.
        Assert.True(go);
        host.Step();
        host.Step();

        Assert.False(go);
        Assert.False(r);
        Assert.Single(journal, "d.OnDestroy");
        Assert.Single(journal, "d.OnDisable");
        Assert.Null(GameObject.Find("d"));
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_update_and_start_waits_for_its_enable()
    {
        using var host = new HeadlessHost();
        var journal = Recorder.Journal = new List<string>();
        var r = new GameObject("e").AddComponent<Recorder>();
        r.enabled = false;
        host.Step(2);
        // Awake and OnEnable ran inside AddComponent, before enabled was cleared. The two frames
        // then add neither Start nor Update.
        Assert.Equal(new[] { "e.Awake", "e.OnEnable", "e.OnDisable" }, journal);
        r.enabled = true;
        host.Step();
        // Start was still owed and runs once the behaviour is enabled, ahead of its first Update.
        // Awake is not repeated.
        Assert.Equal(new[] { "e.OnEnable", "e.Start", "e.Update" }, journal.Skip(3));
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var journal = Recorder.Journal = new List<string>();
        // Created before the good object, so the exception is thrown with another behaviour still
        // waiting in the list.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        host.Step(2);
        Assert.Contains("good.Update", journal);
        Assert.Contains(host.Log.Entries(), e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
