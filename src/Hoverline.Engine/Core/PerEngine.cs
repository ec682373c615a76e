using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// Class-level state held by the running engine: <see cref="Current"/> is the current engine's one
/// <typeparamref name="T"/>, made on first use. A class keeps its class-level names as static
/// properties over it, so each engine (each test, each thread) has its own values and a new engine
/// starts from the declared defaults.
/// </summary>
public static class PerEngine<T> where T : class, new()
{
    /// <summary>This type's slot in every engine's state table, fixed for the process.</summary>
    internal static readonly int Slot = PerEngineSlots.Next();

    /// <summary>The current engine's <typeparamref name="T"/>; throws when no engine runs on this thread.</summary>
    public static T Current => GameEngine.Current.State<T>();
}

internal static class PerEngineSlots
{
    private static int s_count;

    internal static int Next() => Interlocked.Increment(ref s_count) - 1;
}
