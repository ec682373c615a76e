namespace Hoverline.Game.Content;

/// <summary>
/// One coin pack of the store: its number (1 to 4, the order of the store's cards), the coins it
/// pays, and the rewarded videos watched to the end that pay it. Packs 1 and 4 pay for every video;
/// packs 2 and 3 count their videos (the counts are stored as "Video2Count" and "Video3Count").
/// </summary>
public sealed record StorePack(int Number, int Coins, int Videos, string VideosText)
{
    public static readonly StorePack Pack1 = new(1, 200, 1, "1 video");
    public static readonly StorePack Pack2 = new(2, 2000, 5, "5 videos");
    public static readonly StorePack Pack3 = new(3, 10000, 10, "10 videos");
    public static readonly StorePack Pack4 = new(4, 100, 1, "every video");

    /// <summary>The four packs in the order of the store's cards (index = number - 1).</summary>
    public static readonly ImmutableArray<StorePack> All = [Pack1, Pack2, Pack3, Pack4];
}
