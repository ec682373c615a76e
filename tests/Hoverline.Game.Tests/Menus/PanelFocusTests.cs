using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests.Menus;

/// <summary>Each menu panel and overlay, and the test ads, opened from the keyboard: where the focus lands and where back goes.</summary>
public class PanelFocusTests
{
    [Theory]
    [InlineData("StoreButton", "StorePanel", "Pack1Button")]
    [InlineData("AchievementsButton", "AchievementsPanel", "AchievementsCloseButton")]
    [InlineData("DailyRewardButton", "DailyRewardsPanel", "DailyRewardsCloseButton")]
    [InlineData("SettingsButton", "SettingsPanel", "SettingsTab0")]
    [InlineData("QuitButton", "QuitPanel", "QuitNoButton")]
    [InlineData("PlayButton", "ModePanel", "LevelModeButton")]
    public void A_panel_opens_on_its_main_action_and_back_returns_to_the_button_that_opened_it(string opener, string panel, string focus)
    {
        using var game = Menu.Home();
        var pad = Pad.Keyboard(game);
        game.StepSeconds(0.25);
        Assert.True(pad.Ui.SetFocus(game.Object(opener).GetComponent<Engine.UI.Button>()!));
        pad.Press();
        Assert.True(game.Shown(panel));
        // Today's prize was taken: the calendar's claim is locked, so the focus starts on close instead.
        Assert.Equal(focus, pad.Focused);
        pad.Back();
        Assert.False(game.Shown(panel));
        Assert.True(game.Shown("MainPanel"));
        Assert.Equal(opener, pad.Focused);
        Assert.False(game.Engine.QuitRequested);
    }

    [Fact]
    public void The_locked_coins_mode_and_locked_levels_are_skipped()
    {
        using var game = Menu.Home();
        var pad = Pad.Keyboard(game);
        game.StepSeconds(0.25);
        pad.Press("PlayButton");
        pad.Move("FreeRideButton", pad.Right);
        // The coins mode is locked: right has nowhere to go.
        pad.Move("FreeRideButton", pad.Right);
        pad.Back();
        pad.Press("PlayButton");
        pad.Press("LevelModeButton");
        pad.Press("SelectButton");
        Assert.Equal("LevelButton0", pad.Focused);
        pad.Move("LevelButton0", pad.Right, pad.Down);
        pad.Press();
        Assert.Equal(0, game.Int(Hoverline.Game.Run.PrefKeys.CurrentLevel, -1));
    }

    [Theory]
    // "LevelsUnlocked" as stored, and the level the focus starts on: the one to play next.
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(24, 13)]
    public void The_level_panel_opens_on_the_highest_open_level(int unlocked, int focused)
    {
        using var game = Menu.Home((Hoverline.Game.Run.PrefKeys.LevelsUnlocked, unlocked));
        var pad = Pad.Keyboard(game);
        game.StepSeconds(0.25);
        pad.Press("PlayButton");
        pad.Press("LevelModeButton");
        pad.Press("SelectButton");
        Assert.Equal("LevelButton" + focused, pad.Focused);
        pad.Press();
        Assert.Equal(focused, game.Int(Hoverline.Game.Run.PrefKeys.CurrentLevel, -1));
    }

    [Fact]
    public void A_test_interstitial_gives_the_focus_to_close_once_it_shows_and_enter_closes_it()
    {
        using var game = Menu.Home();
        var pad = Pad.Keyboard(game);
        var results = new List<VendorShowResult>();
        var ads = ShowTestAd(game, "video", results);
        // Nothing to press while it counts down: Enter neither follows the ad's link nor reaches the menu.
        Assert.Null(pad.Focused);
        pad.Press();
        Assert.NotNull(ads.Showing);
        Assert.False(game.Shown("ModePanel"));
        game.StepSeconds(5);
        Assert.Equal("SandboxAdClose", pad.Focused);
        pad.Press();
        game.Step();
        Assert.Null(ads.Showing);
        Assert.Equal([VendorShowResult.Finished], results);
    }

    [Fact]
    public void A_test_ad_takes_the_gamepad_skip_first_then_close_and_back_closes_it()
    {
        using var game = Menu.Home();
        var pad = Pad.Gamepad(game);
        var results = new List<VendorShowResult>();
        var ads = ShowTestAd(game, "rewardedVideo", results);
        Assert.Equal("SandboxAdSkip", pad.Focused);
        // Back has nothing to press yet (no close button), and the menu under the ad gets nothing either.
        pad.Back();
        Assert.NotNull(ads.Showing);
        Assert.False(game.Shown("QuitPanel"));
        game.StepSeconds(5);
        Assert.Equal("SandboxAdClose", pad.Focused);
        pad.Back();
        game.Step();
        Assert.Null(ads.Showing);
        Assert.Equal([VendorShowResult.Finished], results);
        Assert.Equal("PlayButton", pad.Focused);
    }

    /// <summary>Shows a test ad of the engine vendor's placement over the menu as in the window, 0.3 s in.</summary>
    private static SandboxAdSystem ShowTestAd(GameHost game, string placement, List<VendorShowResult> results)
    {
        var ads = SandboxAdSystem.Ensure(game.Engine);
        ads.Interactive = true;
        ads.VendorAds.Initialize("game-1", testMode: true);
        game.StepSeconds(1.05);
        ads.VendorAds.Show(placement, new VendorShowOptions { resultCallback = results.Add });
        game.StepSeconds(0.3);
        return ads;
    }
}
