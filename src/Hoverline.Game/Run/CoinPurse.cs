namespace Hoverline.Game.Run;

/// <summary>
/// Every coin the game adds goes through here: pick-ups, results, store packs, the wheel, achievements,
/// daily prizes and rewarded videos. Balances stay 32-bit integers, as they are stored, and a sum that
/// would pass the limit stops at it instead of wrapping round to a negative balance.
/// </summary>
public static class CoinPurse
{
    /// <summary><paramref name="balance"/> plus <paramref name="amount"/>, held to the 32-bit range.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    /// <summary>Adds <paramref name="amount"/> to the balance stored now (so coins granted meanwhile stay), stores it and returns it.</summary>
    public static int Grant(int amount)
    {
        int total = Add(Preferences.GetInt(PrefKeys.Coins), amount);
        Preferences.SetInt(PrefKeys.Coins, total);
        return total;
    }
}
