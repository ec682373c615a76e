/*
 * Lets hash sets and dictionaries find a pair whichever way round its two ids arrive.
 */
namespace Hoverline.Engine.Physics;

/// <summary>An unordered pair of Jitter ids (shapes or bodies), smaller id first.</summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    private PairKey(ulong a, ulong b)
    {
        A = a;
        B = b;
    }

    public ulong A { get; }
    public ulong B { get; }

    /// <summary>
    /// Of(7, 3) and Of(3, 7) both give A = 3, B = 7, which the member-by-member Equals relies on.
    /// </summary>
    public static PairKey Of(ulong x, ulong y) => x <= y ? new PairKey(x, y) : new PairKey(y, x);

    public bool Equals(PairKey other) => A == other.A && B == other.B;
    public override bool Equals(object? obj) => obj is PairKey other && Equals(other);
    /// <summary>
    /// The product wraps; its upper 32 bits are XORed with B's lower 32.
    /// </summary>
    public override int GetHashCode() => unchecked((int)(A * 0x9E3779B97F4A7C15UL >> 32) ^ (int)B);
}
