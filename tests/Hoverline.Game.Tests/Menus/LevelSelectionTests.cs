/*
 * Drives the level panel of the home menu through a hosted game and checks how stored progress
 * turns into open and locked tiles. A test starts the menu with chosen preferences, walks to the
 * level panel, then reads the buttons, the preferences and the pending scene load. Progress is a
 * zero-based index: a stored n opens levels 0 to n, capped by the 14 buttons. Child 0 of a tile is
 * its open face and child 1 its locked face.
 */
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Progress 3 opens four tiles (indexes 0 to 3) and flags nothing; 4 is the first value here
    /// that flags achievement 4. At 14 all the tiles are open and achievement 6 is flagged too, and
    /// 24, far past the last tile, gives the same result.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(3, 4, false, false)]
    [InlineData(4, 5, true, false)]
    [InlineData(14, 14, true, true)]
    [InlineData(24, 14, true, true)]
    public void The_stored_progress_opens_the_right_levels_and_flags_the_level_achievements(int unlocked, int open, bool ach4, bool ach6)
    {
        using var game = Menu.Home((PrefKeys.LevelsUnlocked, unlocked));
        game.ToLevels();
        var buttons = game.Get<LevelSelection>().levelButtons;
        Assert.Equal(14, buttons.Length);
        for (int i = 0; i < buttons.Length; i++)
        {
            bool expected = i < open;
            Assert.Equal(expected, buttons[i].interactable);
            Assert.Equal(expected, buttons[i].transform.GetChild(0).gameObject.activeSelf);
            Assert.Equal(!expected, buttons[i].transform.GetChild(1).gameObject.activeSelf);
        }
        Assert.Equal(ach4, game.HasKey(PrefKeys.AchievementAvailable(4)));
        Assert.Equal(ach6, game.HasKey(PrefKeys.AchievementAvailable(6)));
        // The key's presence is settled above; this also pins the value to 1, the available state.
        if (ach4) Assert.Equal(1, game.Int(PrefKeys.AchievementAvailable(4)));
        if (ach6) Assert.Equal(1, game.Int(PrefKeys.AchievementAvailable(6)));
    }

    [Fact]
    public void Every_tile_shows_its_number_open_or_locked_is_opaque_and_names_its_suggested_board()
    {
        using var game = Menu.Home((PrefKeys.LevelsUnlocked, 2));
        game.ToLevels();
        var buttons = game.Get<LevelSelection>().levelButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Progress 2 opens indexes 0 to 2, so those three tiles are read through their open
            // face and the rest through their locked one.
            var shown = buttons[i].transform.GetChild(i <= 2 ? 0 : 1);
            var number = shown.GetComponentsInChildren<Engine.UI.Text>().Single(t => t.name == "Number");
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), number.text);
            Assert.True(number.gameObject.activeInHierarchy);
            // A locked button is drawn with its disabled colour, so that is the tint that must be
            // opaque there.
            var tint = buttons[i].interactable ? buttons[i].colors.normalColor : buttons[i].colors.disabledColor;
            Assert.Equal(1f, tint.a);
            Assert.Equal(1f, buttons[i].GetComponent<Engine.UI.Image>()!.color.a);
        }
        var caption = buttons[0].transform.GetChild(0).GetComponentsInChildren<Engine.UI.Text>().Single(t => t.name == "Caption");
        Assert.Equal(Game.Content.BoardCatalog.Boards[Game.Content.LevelLoader.SuggestedBoard(0)].name.ToUpperInvariant(), caption.text);
        // Tile 4 is locked at progress 2, so its open face is inactive and the search must be told
        // to include inactive children.
        Assert.Equal("NEON GLIDE", buttons[4].transform.GetChild(0).GetComponentsInChildren<Engine.UI.Text>(true).Single(t => t.name == "Caption").text);
    }

    [Fact]
    public void A_claimed_level_achievement_is_never_flagged_again()
    {
        // Progress 24 would flag both achievements if they were unclaimed. The claimed values 1
        // and 2 must both hold the flag back.
        using var game = Menu.Home((PrefKeys.LevelsUnlocked, 24), (PrefKeys.AchievementClaimed(4), 1), (PrefKeys.AchievementClaimed(6), 2));
        game.ToLevels();
        Assert.False(game.HasKey(PrefKeys.AchievementAvailable(4)));
        Assert.False(game.HasKey(PrefKeys.AchievementAvailable(6)));
    }

    [Fact]
    public void A_locked_level_cannot_be_clicked()
    {
        using var game = Menu.Home((PrefKeys.LevelsUnlocked, 1));
        game.ToLevels();
        // Progress 1 opens levels 0 and 1, which makes this the first locked button.
        game.Click("LevelButton2");
        Assert.False(game.HasKey(PrefKeys.CurrentLevel));
        Assert.False(game.Shown("LoadingPanel"));
        Assert.False(game.Engine.Scenes.LoadPending);
    }

    [Fact]
    public void Choosing_a_level_stores_it_before_the_riding_scene_starts_loading()
    {
        using var game = Menu.Home((PrefKeys.LevelsUnlocked, 4));
        game.ToLevels();
        // Stays at -1 if the handler never runs or finds no stored level.
        int stored = -1;
        // Reads the preference at the moment the scene arrives, so a level stored too late for the
        // riding scene would show up here.
        Engine.Core.SceneManager.sceneLoaded += _ => stored = game.Int(PrefKeys.CurrentLevel, -1);
        game.Click("LevelButton3");
        Assert.True(game.Engine.Scenes.LoadPending);
        Assert.True(game.Shown("LoadingPanel"));
        Assert.Equal(3, game.Int(PrefKeys.CurrentLevel));
        // The click leaves the load pending; this step carries it out and raises the handler
        // above.
        game.Step();
        Assert.Equal(RidingScene.Name, game.ActiveScene());
        Assert.Equal(3, stored);
    }

    [Fact]
    public void The_buttons_pop_in_from_0_to_1_2_to_0_8_and_settle_at_1_in_eighteen_steps()
    {
        using var game = Menu.Home();
        game.ToBoards();
        var buttons = game.Get<LevelSelection>().levelButtons;
        // The expected scales are counted from this call, so a frame run between here and the loop
        // would shift them all by one.
        game.Object("SelectButton").GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        // Shown now; the first wait keeps the old scale for one frame.
        Assert.Equal(1f, buttons[0].transform.localScale.X, 1e-4f);

        // Twelve steps of 0.1 climb to 1.2, four fall to 0.8 and two return to 1.0, eighteen in
        // all. The last two entries show that the scale then stays put.
        float[] expected = [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f, 1.1f, 1.2f, 1.1f, 1.0f, 0.9f, 0.8f, 0.9f, 1.0f, 1.0f, 1.0f];
        for (int frame = 0; frame < expected.Length; frame++)
        {
            game.Step();
            foreach (var b in buttons) Assert.Equal(expected[frame], b.transform.localScale.X, 1e-4f);
        }
    }

    [Fact]
    public void Back_returns_to_the_board_panel()
    {
        using var game = Menu.Home();
        game.ToLevels();
        game.Click("LevelBackButton");
        Assert.True(game.Shown("VehicleSelectionPanel"));
        Assert.False(game.Shown("LevelSelectionPanel"));
    }
}
