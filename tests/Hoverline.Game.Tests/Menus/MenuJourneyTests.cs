/*
 * Walks whole routes through the game by clicking buttons, crossing scene changes on the way. One
 * route goes from a first start to a level and home again, the other from a returning player's
 * menu to a free ride on a new board. After a scene change the tests read the preferences, which
 * carry the chosen mode, board and level into the ride.
 */
using Hoverline.Game.Content;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Menus;

/// <summary>A player's way through the menus with the mouse, from the splash into a ride and back.</summary>
public class MenuJourneyTests
{
    [Fact]
    public void From_the_splash_through_the_menus_into_a_level_and_back_home()
    {
        using var game = new GameHost();
        game.Load("splash");
        // Just over three seconds, by which time the splash must have moved on by itself.
        game.StepSeconds(3.1);
        Assert.Equal("home", game.ActiveScene());

        game.Click("AcceptPolicyButton");
        game.Step();
        Assert.True(game.Shown("DailyRewardsPanel"));
        game.Click("DailyClaimButton");
        game.Click("DailyRewardsCloseButton");
        // A first start has no coins, so the whole 1000 is the first day's prize.
        Assert.Equal("1000", game.TextOf("CoinsText"));

        game.Click("PlayButton");
        game.Click("LevelModeButton");
        game.Click("SelectButton");
        Assert.True(game.Shown("LevelSelectionPanel"));
        // Gives the level buttons time to finish popping in before one is clicked.
        game.StepSeconds(0.5);
        game.Click("LevelButton0");
        Assert.True(game.Shown("LoadingPanel"));
        game.Step();

        Assert.Equal(RidingScene.Name, game.ActiveScene());
        Assert.Equal(1, game.Int(PrefKeys.Mode));
        // Board 0 and level 0 are real choices, so the fallback of -1 tells them from a missing
        // key.
        Assert.Equal(0, game.Int(PrefKeys.CurrentVehicle, -1));
        Assert.Equal(0, game.Int(PrefKeys.CurrentLevel, -1));

        // The riding scene's way home: pause, then Home.
        game.StepSeconds(4.5);
        game.Click("PauseButton");
        Assert.True(game.Shown("PausePanel"));
        game.Click("PauseHomeButton");
        game.Step();
        Assert.Equal("home", game.ActiveScene());
        // Pausing must not leave the menu with stopped time.
        Assert.Equal(1f, Engine.Core.Time.timeScale);
        Assert.True(game.Shown("MainPanel"));
        Assert.False(game.Shown("PolicyPanel"));
        // The privacy answer and the day's claim were stored earlier on this route, so neither
        // panel may return.
        Assert.False(game.Shown("DailyRewardsPanel"));
        Assert.Equal(game.Int(PrefKeys.Coins).ToString(), game.TextOf("CoinsText"));
    }

    [Fact]
    public void From_the_menu_into_a_free_ride_on_a_board_just_bought()
    {
        using var game = Menu.Home((PrefKeys.Coins, 800));
        game.Click("PlayButton");
        game.Click("FreeRideButton");
        // Moves from board 0 to board 1, the one bought below.
        game.Click("NextButton");
        game.Click("BuyButton");
        game.Click("ConfirmBuyButton");
        game.Click("SelectButton");
        game.Step();

        Assert.Equal(RidingScene.Name, game.ActiveScene());
        // Free ride is mode 0, where the level route stores 1.
        Assert.Equal(0, game.Int(PrefKeys.Mode, -1));
        Assert.Equal(1, game.Int(PrefKeys.CurrentVehicle));
        // The price comes from the catalogue, so the check still holds if the price changes, as
        // long as 800 coins cover it.
        Assert.Equal(800 - BoardCatalog.Boards[1].price, game.Int(PrefKeys.Coins));
    }
}
