using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>The local date and time for game scripts, from the engine's clock (settable in tests).</summary>
public static class LocalClock
{
    public static DateTime Now => GameEngine.Current.WallClock.Now;
    public static DateTime UtcNow => GameEngine.Current.WallClock.UtcNow;
}
