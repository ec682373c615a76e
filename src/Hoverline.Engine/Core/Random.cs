using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>The engine's seeded random numbers for game scripts (the seed is a start-up option).</summary>
public static class Random
{
    /// <summary>A float in [0, 1].</summary>
    public static float value => Source.Value();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static void InitState(int seed) => Source.Reseed(seed);

    private static RandomSource Source => GameEngine.Current.Random;
}
