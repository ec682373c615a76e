using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Tests.Core;

/// <summary>Which engine the facades reach: the one of the caller's flow of control.</summary>
public class CurrentEngineTests
{
    [Fact]
    public void The_current_engine_follows_the_flow_onto_another_thread_and_a_thread_of_its_own_may_start_another()
    {
        using var host = new HeadlessHost();
        GameEngine? flowed = null, own = null, unflowed = host.Engine;
        var follow = new Thread(() =>
        {
            flowed = GameEngine.CurrentOrNull;
            // This thread only carries the first engine in its context: it may run an engine of its own.
            using var second = new HeadlessHost();
            own = GameEngine.Current;
        });
        follow.Start();
        follow.Join();
        Assert.Same(host.Engine, flowed);
        Assert.NotNull(own);
        Assert.NotSame(host.Engine, own);
        Assert.Same(host.Engine, GameEngine.Current);

        var bare = new Thread(() => unflowed = GameEngine.CurrentOrNull);
        // A thread takes its context when it starts.
        using (ExecutionContext.SuppressFlow()) bare.Start();
        bare.Join();
        Assert.Null(unflowed);

        // On its own thread, a second live engine is still refused.
        Assert.Throws<InvalidOperationException>(() => new GameEngine());
    }
}
