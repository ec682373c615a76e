/*
 * Runs the store's packs against a sandbox ad system, where the test decides whether a video is
 * finished or skipped. OpenStore builds the scene with a chosen balance and Watch takes one pack
 * through a complete video, after which the tests read the coins, counters and progress texts.
 * Packs 2 and 3 count videos towards a reward, while packs 1 and 4 pay after a single one.
 */
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Menus;

/// <summary>The store's four packs, paid by vendor videos watched to the end from the pack buttons.</summary>
public class StoreTests
{
    /// <summary>
    /// The ads are made ready before the store opens, so the first pack pressed has a video to
    /// show. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (GameHost Game, SandboxAdSystem Ads) OpenStore(int coins = 0)
    {
        var game = RewardScenes.Game(ints: new Dictionary<string, int> { [PrefKeys.Coins] = coins });
        game.Load(RewardScenes.Menu);
        var ads = RewardScenes.VendorReady(game);
        game.Get<Store>().OpenStore();
        game.Step();
        return (game, ads);
    }

    /// <summary>Presses a pack's button and watches its video to the end.</summary>
    private static void Watch(GameHost game, SandboxAdSystem ads, int pack)
    {
        // The order matters: the finished video is followed by a frame for the reward to arrive,
        // then the next load is completed and given a frame too. Without that reload a second
        // Watch would find no video and fail at the assertion.
        game.Click("Pack" + pack + "Button");
        Assert.True(ads.FinishShowing(), $"pack {pack}: no video showed");
        game.Step();
        ads.CompleteLoads();
        game.Step();
    }

    /// <summary>
    /// Pack 4 has no entry here; the three texts belong to packs 1 to 3.
    /// </summary>
    private static string[] Progress(GameHost game) =>
        [game.TextOf("Reward1Text"), game.TextOf("Reward2Text"), game.TextOf("Reward3Text")];

    [Fact]
    public void A_fresh_store_shows_the_balance_and_no_progress()
    {
        var (game, _) = OpenStore(coins: 1234);
        using (game)
        {
            Assert.Equal(["0 / 1", "0 / 5", "0 / 10"], Progress(game));
            Assert.Equal("1234", game.Get<Store>().coinsText.text);
        }
    }

    [Fact]
    public void Five_pack_2_videos_pay_2000_once_and_start_the_count_over()
    {
        var (game, ads) = OpenStore();
        using (game)
        {
            // Four of five videos only move the counter: the text reads 4 / 5 and the balance
            // stays 0. The fifth pays 2000 and puts both the text and the stored count back to 0.
            for (int i = 1; i <= 4; i++) Watch(game, ads, 2);
            Assert.Equal("4 / 5", game.TextOf("Reward2Text"));
            Assert.Equal(0, game.Int(PrefKeys.Coins));
            Assert.Equal(4, game.Int(PrefKeys.Video2Count));

            Watch(game, ads, 2);
            Assert.Equal("0 / 5", game.TextOf("Reward2Text"));
            Assert.Equal(2000, game.Int(PrefKeys.Coins));
            Assert.Equal(0, game.Int(PrefKeys.Video2Count));
            Assert.Equal("Reward hase added", RewardScenes.Toast);
        }
    }

    [Fact]
    public void Pack_2_and_pack_3_videos_advance_only_their_own_counters_and_survive_closing_the_store()
    {
        var (game, ads) = OpenStore();
        using (game)
        {
            Watch(game, ads, 2);
            Watch(game, ads, 3);
            Watch(game, ads, 3);
            game.Click("StoreCloseButton");
            Assert.False(game.Object("StorePanel").activeSelf);
            game.Get<Store>().OpenStore();
            game.Step();
            // One more video for each pack after reopening: pack 2 goes from 1 to 2 and pack 3
            // from 2 to 3, so the counts were carried over and not mixed.
            Watch(game, ads, 2);
            Watch(game, ads, 3);

            Assert.Equal(["0 / 1", "2 / 5", "3 / 10"], Progress(game));
            Assert.Equal(2, game.Int(PrefKeys.Video2Count));
            Assert.Equal(3, game.Int(PrefKeys.Video3Count));
            Assert.Equal(0, game.Int(PrefKeys.Coins));
        }
    }

    [Fact]
    public void Packs_1_and_4_pay_at_once_onto_the_stored_balance_and_move_no_progress_text()
    {
        var (game, ads) = OpenStore(coins: 50);
        using (game)
        {
            Watch(game, ads, 1);
            // Pack 1 adds 200 to the 50 already there.
            Assert.Equal(250, game.Int(PrefKeys.Coins));
            // Coins earned elsewhere meanwhile (a daily prize, say) stay.
            game.Host.Preferences.SetInt(PrefKeys.Coins, 1250);
            Watch(game, ads, 4);

            // Pack 4 adds 100 to the 1250 written straight to the preferences. A store that kept
            // its own copy of the balance would end at 350 and lose the other coins.
            Assert.Equal(1350, game.Int(PrefKeys.Coins));
            Assert.Equal("1350", game.Get<Store>().coinsText.text);
            Assert.Equal(["0 / 1", "0 / 5", "0 / 10"], Progress(game));
        }
    }

    [Fact]
    public void A_skipped_video_or_no_video_at_all_grants_nothing()
    {
        var (game, ads) = OpenStore();
        using (game)
        {
            game.Click("Pack2Button");
            // Skipping ends the video without a reward, so the count must still be 0 two frames
            // later.
            Assert.True(ads.SkipShowing());
            game.Step(2);
            Assert.Equal("0 / 5", game.TextOf("Reward2Text"));

            // The placement is still reloading after that video.
            game.Click("Pack1Button");
            // CompleteLoads is not called after the skipped video, so nothing can show; the player
            // gets a message and no coins.
            Assert.Null(ads.Showing);
            Assert.Equal("Video ad not available at this time", RewardScenes.Toast);
            Assert.Equal(0, game.Int(PrefKeys.Coins));
        }
    }
}
