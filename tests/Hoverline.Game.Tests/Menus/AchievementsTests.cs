/*
 * Seeds the available and claimed flags of achievements in the preferences, opens the panel by
 * clicking through the menu, and compares coins, stored flags and visible objects. One test
 * follows a claim from start to finish; the other tabulates flag combinations.
 */
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Menus;

public class AchievementsTests
{
    [Fact]
    public void Claiming_entry_2_pays_the_reward_and_hides_the_marker_until_the_next_refresh()
    {
        using var game = Menu.Home((PrefKeys.Coins, 500), (PrefKeys.AchievementAvailable(2), 1), (PrefKeys.AchievementAvailable(5), 1));
        Assert.False(game.Shown("AchievementsPanel"));
        Assert.True(game.Shown("AchievementsMarker"));

        game.Click("AchievementsButton");
        Assert.True(game.Shown("ClaimButton2"));
        Assert.True(game.Shown("ClaimButton5"));
        game.Click("ClaimButton2");

        Assert.Equal(1500, game.Int(PrefKeys.Coins));
        Assert.Equal("1500", game.TextOf("CoinsText"));
        Assert.Equal(1, game.Int(PrefKeys.AchievementClaimed(2)));
        // The default of -1 tells a stored 0 from a missing key, so the claim must write 0 rather
        // than delete the flag.
        Assert.Equal(0, game.Int(PrefKeys.AchievementAvailable(2), -1));
        Assert.False(game.Shown("ClaimButton2"));
        Assert.True(game.Shown("Claimed2"));
        // Entry 5 can still be claimed, yet the claim hides the marker. Reopening the panel below
        // works it out again.
        Assert.False(game.Shown("AchievementsMarker"));

        game.Click("AchievementsCloseButton");
        game.Click("AchievementsButton");
        Assert.True(game.Shown("AchievementsMarker"));
        Assert.True(game.Shown("ClaimButton5"));
        Assert.True(game.Shown("Claimed2"));
    }

    /// <summary>
    /// Only an available flag of exactly 1 offers the claim, so 2 does not. A nonzero claimed flag
    /// wins over it: 1 and 1 shows the claimed image alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 1, false, true)]
    [InlineData(0, 3, false, true)]
    public void Each_entry_shows_what_its_two_flags_say(int available, int claimed, bool claimButton, bool claimedImage)
    {
        using var game = Menu.Home((PrefKeys.AchievementAvailable(3), available), (PrefKeys.AchievementClaimed(3), claimed));
        Assert.Equal(claimButton, game.Shown("AchievementsMarker"));
        game.Click("AchievementsButton");
        Assert.Equal(claimButton, game.Shown("ClaimButton3"));
        Assert.Equal(claimedImage, game.Shown("Claimed3"));
    }
}
