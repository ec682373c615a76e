/*
 * Checks how scenes replace each other, which objects survive and how loads are asked for. Host
 * registers three small scenes; Loader asks for its target scene from inside Update, and Keeper is
 * a singleton that outlives its scene. A load requested through SceneManager waits for a later
 * point in the frame cycle, whereas host.LoadScene has taken effect when it returns.
 * Keeper.instance is static and outlives a host, so tests that depend on it clear it first.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Keeper : Behaviour
    {
        public static Keeper? instance;

        protected internal override void Awake()
        {
            // Uses the engine's bool conversion, so an instance that has been destroyed counts as
            // absent and is replaced.
            if (!instance) instance = this;
            else
            {
                // Destruction is deferred, so the method must return here. Going on would mark the
                // duplicate as an object to keep.
                Destroy(gameObject);
                return;
            }
            DontDestroyOnLoad(gameObject);
        }
    }

    private sealed class Loader : Behaviour
    {
        public string Target = "";
        public bool Fire;
        public int FramesAfterAsk = -1;

        protected internal override void Update()
        {
            // Counts before a new request is handled, so the asking frame itself is 0 and the next
            // one 1. A value of -1 means no request has been made.
            if (FramesAfterAsk >= 0) FramesAfterAsk++;
            if (!Fire) return;
            // Cleared before the load so that one request is made, even if this object lives on
            // for further frames.
            Fire = false;
            FramesAfterAsk = 0;
            SceneManager.LoadScene(Target);
        }
    }

    /// <summary>
    /// The order of registration sets the positions: splash 0, home 1, game 2. Tests load and
    /// compare by these numbers, so a scene inserted earlier would shift them.
    /// </summary>
    private static HeadlessHost Host() => new(e =>
    {
        e.Scenes.Add("splash", _ => new GameObject("splashThing").AddComponent<Loader>().Target = "home");
        e.Scenes.Add("home", _ =>
        {
            new GameObject("keeper").AddComponent<Keeper>();
            new GameObject("homeThing").AddComponent<Loader>().Target = "game";
        });
        e.Scenes.Add("game", _ => new GameObject("gameThing").AddComponent<Loader>().Target = "home");
    });

    [Fact]
    public void A_load_asked_for_mid_frame_takes_effect_after_that_frame()
    {
        Keeper.instance = null;
        using var host = Host();
        host.LoadScene("splash");
        var loader = host.Get<Loader>()!;
        loader.Fire = true;
        host.Step();
        Assert.Equal("splash", SceneManager.GetActiveScene().name);
        Assert.True(loader);
        host.Step();
        Assert.Equal("home", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.False(loader);
    }

    [Fact]
    public void Kept_objects_survive_and_a_second_copy_destroys_itself()
    {
        Keeper.instance = null;
        using var host = Host();
        host.LoadScene("home");
        var first = Keeper.instance;
        host.Get<Loader>()!.Fire = true;
        // Loader asks during the first frame, and the new scene is in place after the second.
        host.Step(2);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
        host.Get<Loader>()!.Fire = true;
        host.Step(2);
        Assert.Equal("home", SceneManager.GetActiveScene().name);

        // The second visit to home built another keeper, which found the first still alive and
        // destroyed itself.
        Assert.Same(first, Keeper.instance);
        Assert.True(first);
        Assert.Single(host.Engine.Objects, o => o.name == "keeper");
    }

    [Fact]
    public void The_instance_of_a_scene_that_was_left_counts_as_absent()
    {
        Keeper.instance = null;
        using var host = Host();
        host.LoadScene("game");
        var thing = host.Get<Loader>()!;
        host.LoadScene("home");
        Assert.False(thing);
        Assert.False(thing.gameObject);
    }

    [Fact]
    public void Loading_by_position_in_the_background_completes_the_operation()
    {
        Keeper.instance = null;
        using var host = Host();
        host.LoadScene("splash");
        // Position 2 is game. The operation stays unfinished until a frame has run.
        var op = SceneManager.LoadSceneAsync(2);
        Assert.False(op.isDone);
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("game", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var host = Host();
        host.LoadScene("splash");
        SceneManager.LoadScene("nowhere");
        // Three scenes are registered, so 17 is out of range. The step that follows gives a
        // wrongly accepted request the chance to take effect.
        SceneManager.LoadScene(17);
        host.Step();
        Assert.Equal("splash", SceneManager.GetActiveScene().name);
        Assert.True(host.Log.Contains(LogLevel.Error, "nowhere"));
    }

    [Fact]
    public void Find_object_of_type_sees_only_active_enabled_components()
    {
        using var host = new HeadlessHost();
        var hidden = new GameObject("h").AddComponent<Keeper>();
        // Awake has already put this component in the static field. Clearing it leaves the search
        // to find the component through the engine alone.
        Keeper.instance = null;
        hidden.gameObject.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Keeper>());
        hidden.gameObject.SetActive(true);
        Assert.Same(hidden, EngineObject.FindObjectOfType<Keeper>());
        // The object stays active here, so this separates a disabled component from the inactive
        // object tested above.
        hidden.enabled = false;
        Assert.Null(EngineObject.FindObjectOfType<Keeper>());
    }
}
