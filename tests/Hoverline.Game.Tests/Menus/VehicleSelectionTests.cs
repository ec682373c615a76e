/*
 * Follows the board selection panel from browsing to buying and riding. The tests open the panel
 * with ToBoards, move along the stand with the arrow buttons, and check the stored preferences
 * together with the texts, marks and panels shown. Prices and names are taken from BoardCatalog
 * where possible, and the arrays of the panel are read by board index. A purchase may first pass
 * through a confirmation panel, and Ride then leads on to the level panel or straight into the
 * riding scene, depending on the mode.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Ui;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Menus;

public class VehicleSelectionTests
{
    /// <summary>
    /// Counts clicks from board 0, so it reaches the wanted board only when the panel has opened
    /// there, that is, when no other board is stored as the ridden one.
    /// </summary>
    private static void BrowseTo(GameHost game, int board)
    {
        for (int i = 0; i < board; i++) game.Click("NextButton");
    }

    [Fact]
    public void A_fresh_install_owns_board_0_only_and_the_panel_matches_the_stand()
    {
        using var game = Menu.Home();
        game.ToBoards();
        var vs = game.Get<VehicleSelection>();

        // The stand's children, the prices and the unlocked flags share one index, so their
        // lengths must agree. A board added to only one of them would shift or overrun the others.
        Assert.Equal(BoardCatalog.Count, vs.moveObj.transform.childCount);
        Assert.Equal(BoardCatalog.Count, vs.prices.Length);
        Assert.Equal(vs.prices.Length, vs.vehiclesUnlocked.Length);
        // Board 0 is owned without a stored key; the other boards start out locked.
        Assert.False(game.HasKey(PrefKeys.Vehicle(0)));
        Assert.True(vs.vehiclesUnlocked[0]);
        Assert.DoesNotContain(true, vs.vehiclesUnlocked[1..]);
        Assert.True(game.Shown("SelectButton"));
        Assert.False(game.Shown("BuyButton"));
        Assert.False(game.Shown("PrevButton"));
        Assert.Equal(BoardCatalog.Boards[0].name, game.TextOf("BoardName"));
    }

    [Fact]
    public void Next_turns_the_stand_45_degrees_shows_the_next_board_and_its_ratings()
    {
        using var game = Menu.Home();
        game.ToBoards();
        var vs = game.Get<VehicleSelection>();
        game.Click("NextButton");
        // The target angle is set by the click, but the stand and the rating bars move towards
        // their values over time. Two seconds let them settle, and the small tolerances below
        // allow for what is left of the movement.
        game.StepSeconds(2);

        Assert.Equal(1, vs.currentVehicle);
        Assert.Equal(45f, vs.targetRot.Y);
        Assert.Equal(45f, Rotation.ToEuler(vs.moveObj.transform.localRotation).Y, 0.5f);
        var stand = vs.moveObj.transform;
        // Only the board being viewed is active on the stand, so the previous one must be switched
        // off as the next is switched on.
        Assert.False(stand.GetChild(0).gameObject.activeSelf);
        Assert.True(stand.GetChild(1).gameObject.activeSelf);
        Assert.Equal(BoardCatalog.Boards[1].race, vs.raceFillBar.fillAmount, 0.01f);
        Assert.Equal(BoardCatalog.Boards[1].handling, vs.handlingFillBar.fillAmount, 0.01f);
        Assert.Equal(BoardCatalog.Boards[1].name, game.TextOf("BoardName"));
        Assert.True(game.Shown("BuyButton"));
        Assert.Equal(BoardCatalog.Boards[1].price.ToString(), game.TextOf("PriceText"));
    }

    [Fact]
    public void Browsing_past_either_end_only_clicks()
    {
        using var game = Menu.Home();
        game.ToBoards();
        var vs = game.Get<VehicleSelection>();
        int clicks = game.Clicks();
        // The arrow is hidden at this end, so its handler is called through Press. It must hold
        // the limit by itself and not rely on being hidden.
        Press(game, "PrevButton");
        Assert.Equal(clicks + 1, game.Clicks());
        Assert.Equal(0, vs.currentVehicle);
        Assert.Equal(0f, vs.targetRot.Y);

        BrowseTo(game, BoardCatalog.Count - 1);
        Assert.False(game.Shown("NextButton"));
        Assert.True(game.Shown("PrevButton"));
        clicks = game.Clicks();
        Press(game, "NextButton");
        Assert.Equal(clicks + 1, game.Clicks());
        Assert.Equal(BoardCatalog.Count - 1, vs.currentVehicle);
        // The target is 45 degrees for each step taken, and the extra press at the end must not
        // add another 45.
        Assert.Equal(45f * (BoardCatalog.Count - 1), vs.targetRot.Y);
    }

    /// <summary>What the button does when pressed, shown or not: its click, then its action.</summary>
    private static void Press(GameHost game, string button) => game.Object(button).GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// The price equals the balance, so this is the edge where a purchase is still allowed; one
    /// coin less is refused in the next test.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_the_price_leaves_0_and_owns_the_board_for_good()
    {
        int price = BoardCatalog.Boards[1].price;
        using var game = Menu.Home((PrefKeys.Coins, price));
        game.ToBoards();
        game.Click("NextButton");
        // Counted before the purchase, so that exactly one more play can be required at the end.
        int purchases = game.Plays(SoundManager.instance.purchaseClip);
        game.Click("BuyButton");
        // The whole balance is more than a tenth of it: the purchase is asked about first.
        Assert.True(game.Shown("ConfirmPurchasePanel"));
        game.Click("ConfirmBuyButton");

        // The fallback of -1 proves that a 0 was really stored.
        Assert.Equal(0, game.Int(PrefKeys.Coins, -1));
        Assert.Equal(1, game.Int(PrefKeys.Vehicle(1)));
        Assert.Equal("0", game.TextOf("CoinsText"));
        Assert.True(game.Shown("SelectButton"));
        Assert.False(game.Shown("BuyButton"));
        Assert.False(game.Shown("NotEnoughCashPanel"));
        Assert.Equal(purchases + 1, game.Plays(SoundManager.instance.purchaseClip));
    }

    [Fact]
    public void Too_few_coins_open_the_notice_and_coins_earned_in_the_store_from_there_pay_the_next_purchase()
    {
        int price = BoardCatalog.Boards[2].price;
        // One coin short of the price: the notice opens, and neither the balance nor the ownership
        // may change.
        using var game = Menu.Home((PrefKeys.Coins, price - 1));
        game.ToBoards();
        BrowseTo(game, 2);
        game.Click("BuyButton");
        Assert.True(game.Shown("NotEnoughCashPanel"));
        Assert.Equal(price - 1, game.Int(PrefKeys.Coins));
        Assert.False(game.HasKey(PrefKeys.Vehicle(2)));

        game.Click("NotEnoughStoreButton");
        Assert.False(game.Shown("NotEnoughCashPanel"));
        Assert.True(game.Shown("StorePanel"));
        // The store opens over the selection panel, which stays open, so the player comes back to
        // the same board.
        Assert.True(game.Shown("VehicleSelectionPanel"));
        // What a coin pack does: it adds to the stored balance of that moment.
        game.Host.Preferences.SetInt(PrefKeys.Coins, game.Int(PrefKeys.Coins) + 200);
        game.Click("StoreCloseButton");
        game.Click("BuyButton");
        game.Click("ConfirmBuyButton");

        // The sum is price - 1 + 200 - price = 199. The coins were written straight to the
        // preferences, so the purchase has to read the stored balance again and not use one
        // remembered when the panel opened.
        Assert.Equal(199, game.Int(PrefKeys.Coins));
        Assert.Equal(1, game.Int(PrefKeys.Vehicle(2)));
        Assert.Equal("199", game.TextOf("CoinsText"));
    }

    /// <summary>
    /// Boards 3 and 5 are the neighbours of 4 and show that no other purchase near it sets the
    /// flag. With the achievement already claimed (the 1), buying board 4 must not create the key
    /// again.
    /// </summary>
    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(4, 1, false)]
    [InlineData(3, 0, false)]
    [InlineData(5, 0, false)]
    public void Only_buying_board_4_flags_achievement_2_and_never_once_claimed(int board, int claimed, bool flagged)
    {
        // The large balance keeps these boards below the point where a confirmation is asked for,
        // so a single press of Buy completes the purchase.
        using var game = Menu.Home((PrefKeys.Coins, 100000), (PrefKeys.AchievementClaimed(2), claimed));
        game.ToBoards();
        BrowseTo(game, board);
        game.Click("BuyButton");
        Assert.Equal(1, game.Int(PrefKeys.Vehicle(board)));
        Assert.Equal(flagged, game.HasKey(PrefKeys.AchievementAvailable(2)));
        if (flagged) Assert.Equal(1, game.Int(PrefKeys.AchievementAvailable(2)));
    }

    /// <summary>
    /// The lower of the two limits decides. With 100000 coins a tenth is 10000, so the 5000 limit
    /// makes board 6 ask. For board 4 the tenth matters: it asks at 20000, where the limit is 2000,
    /// but not at 30000, where it is 3000.
    /// </summary>
    [Theory]
    // Balance, board, whether the purchase is asked about: over a tenth of the balance or over 5000.
    [InlineData(100000, 4, false)]
    [InlineData(100000, 6, true)]
    [InlineData(20000, 4, true)]
    [InlineData(30000, 4, false)]
    public void An_expensive_purchase_asks_first_and_no_leaves_everything_as_it_was(int balance, int board, bool asks)
    {
        using var game = Menu.Home((PrefKeys.Coins, balance));
        game.ToBoards();
        BrowseTo(game, board);
        game.Click("BuyButton");
        Assert.Equal(asks, game.Shown("ConfirmPurchasePanel"));
        if (asks)
        {
            Assert.Contains(BoardCatalog.Boards[board].name, game.TextOf("ConfirmText"));
            // Saying no has to leave the balance, the ownership and the Buy button untouched, so
            // that the same purchase can be started again and confirmed straight afterwards.
            game.Click("CancelBuyButton");
            Assert.False(game.Shown("ConfirmPurchasePanel"));
            Assert.Equal(balance, game.Int(PrefKeys.Coins));
            Assert.False(game.HasKey(PrefKeys.Vehicle(board)));
            Assert.True(game.Shown("BuyButton"));
            game.Click("BuyButton");
            game.Click("ConfirmBuyButton");
        }
        Assert.Equal(balance - BoardCatalog.Boards[board].price, game.Int(PrefKeys.Coins));
        Assert.Equal(1, game.Int(PrefKeys.Vehicle(board)));
        // Buying gives ownership only; the board is not marked as ridden until it is selected.
        Assert.Equal("OWNED", game.TextOf("BoardStatus"));
    }

    [Fact]
    public void The_panel_opens_on_the_ridden_board_and_marks_the_owned_and_the_ridden_ones()
    {
        // Boards 3 and 5 are stored as owned and 3 is the ridden one, so the panel must open on 3
        // and not on 0.
        using var game = Menu.Home((PrefKeys.Vehicle(3), 1), (PrefKeys.Vehicle(5), 1), (PrefKeys.CurrentVehicle, 3));
        game.ToBoards();
        var vs = game.Get<VehicleSelection>();
        Assert.Equal(3, vs.currentVehicle);
        Assert.Equal(BoardCatalog.Boards[3].name, game.TextOf("BoardName"));
        Assert.Equal("RIDING", game.TextOf("BoardStatus"));
        Assert.True(game.Shown("SelectButton"));
        Assert.True(game.Shown("PrevButton"));
        // The colour shows the state: gold for the ridden board, Good for an owned one, which
        // includes board 0 without a stored key, and grey for a locked one.
        Assert.Equal(Palette.Gold, vs.boardMarks[3].color);
        Assert.Equal(Palette.Good, vs.boardMarks[0].color);
        Assert.Equal(Palette.Good, vs.boardMarks[5].color);
        Assert.Equal(Palette.Grey, vs.boardMarks[4].color);
        // Size shows which board is being viewed, apart from its colour. The mark of board 3 is
        // the larger one now, and after two steps forward the mark of board 5 is.
        Assert.True(vs.boardMarks[3].transform.localScale.X > vs.boardMarks[5].transform.localScale.X);
        game.Click("NextButton");
        Assert.Equal("LOCKED", game.TextOf("BoardStatus"));
        game.Click("NextButton");
        Assert.Equal("OWNED", game.TextOf("BoardStatus"));
        Assert.True(vs.boardMarks[5].transform.localScale.X > vs.boardMarks[3].transform.localScale.X);
    }

    [Fact]
    public void Ride_in_level_mode_opens_the_level_panel_and_stores_the_board()
    {
        using var game = Menu.Home((PrefKeys.Vehicle(3), 1));
        game.ToBoards("LevelModeButton");
        BrowseTo(game, 3);
        game.Click("SelectButton");
        // Level mode is stored as 1, and the board is stored before a level is chosen.
        Assert.Equal(1, game.Int(PrefKeys.Mode));
        Assert.Equal(3, game.Int(PrefKeys.CurrentVehicle));
        Assert.True(game.Shown("LevelSelectionPanel"));
        Assert.False(game.Shown("VehicleSelectionPanel"));
        // Three frames are enough for a scene load to show itself; the scene must still be home,
        // because riding waits for the level.
        game.Step(3);
        Assert.Equal("home", game.ActiveScene());
    }

    [Fact]
    public void Ride_in_free_mode_loads_the_riding_scene_with_the_board_stored()
    {
        // Ownership is stored here as 5 and not 1, and the board can still be selected.
        using var game = Menu.Home((PrefKeys.Vehicle(2), 5));
        game.ToBoards("FreeRideButton");
        BrowseTo(game, 2);
        game.Click("SelectButton");
        // Free ride is stored as 0, so the fallback of -1 is needed to tell it from a missing key.
        Assert.Equal(0, game.Int(PrefKeys.Mode, -1));
        Assert.Equal(2, game.Int(PrefKeys.CurrentVehicle));
        // The loading panel is visible before the frame is stepped, and the scene itself changes
        // with that next frame.
        Assert.True(game.Shown("LoadingPanel"));
        game.Step();
        Assert.Equal(RidingScene.Name, game.ActiveScene());
    }
}
