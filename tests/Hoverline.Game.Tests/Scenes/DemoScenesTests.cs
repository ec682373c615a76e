/*
 * Checks the two demonstration scenes in two ways: through the executable's entry point with the
 * scene's name, and by clicking through their panels in a GameHost. Button clicks switch panels at
 * once, while a button that leads to another scene needs a further step before the active scene
 * changes.
 */
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests.Scenes;

public class DemoScenesTests
{
    [Theory]
    [InlineData(MockupScene.Name)]
    [InlineData(AdTrialScene.Name)]
    public void The_executable_starts_in_a_demonstration_scene_by_name(string scene)
    {
        // A new Guid gives each case its own data folder, so the log read below can hold nothing
        // from another run.
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The exit code alone would not show which scene ran, so the log is searched for the
            // scene's name as well.
            int code = Program.Main(["--headless", "--scene", scene, "--frames", "5", "--data-dir", folder]);
            Assert.Equal(0, code);
            Assert.Contains($"Scene '{scene}' loaded.", File.ReadAllText(Path.Combine(folder, "hoverline.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_mock_up_game_switches_its_panels_and_goes_back_to_the_menu()
    {
        using var game = new GameHost();
        game.Load(MockupScene.Name);
        game.Click("PauseButton");
        Assert.True(game.Shown("PausePanel"));
        // Panels exclude each other: opening one must hide the one before it, so both sides of the
        // switch are checked.
        Assert.False(game.Shown("GameOn"));
        game.Click("PausePanelBack");
        Assert.False(game.Shown("PausePanel"));
        Assert.True(game.Shown("GameOn"));

        game.Click("GameOverButton");
        Assert.True(game.Shown("GameOverPanel"));
        game.Click("GameOverPanelBack");
        game.Click("SuccessButton");
        Assert.True(game.Shown("GameSuccessPanel"));
        Assert.False(game.Shown("GameOverPanel"));

        game.Click("GameSuccessPanelMenu");
        game.Step();
        Assert.Equal("home", game.ActiveScene());
    }

    [Fact]
    public void The_ad_trial_switches_its_two_panels_and_leads_to_the_mock_up_game()
    {
        using var game = new GameHost();
        game.Load(AdTrialScene.Name);
        Assert.True(game.Shown("AdChartBoost"));
        game.Click("SelectionButton");
        Assert.True(game.Shown("SelectionPanel"));
        Assert.False(game.Shown("MainMenuPanel"));
        game.Click("MainMenuButton");
        Assert.True(game.Shown("MainMenuPanel"));
        // The selection panel is opened again because the step before went back to the main menu,
        // and the game button is pressed from there.
        game.Click("SelectionButton");
        game.Click("GamePlayButton");
        game.Step();
        Assert.Equal(MockupScene.Name, game.ActiveScene());
    }
}
