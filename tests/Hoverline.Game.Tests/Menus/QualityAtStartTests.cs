/*
 * Checks how the stored graphics quality and the --quality option combine. The stored number 1 to
 * 3 is a player's choice, while QualitySettings holds the preset in force, and the two scales
 * differ at the low end. Two tests drive a GameHost built on seeded preferences, one runs the
 * whole program against a data folder on disk, and one feeds the command line parser alone.
 */
using Hoverline.Engine.Rendering;
using Hoverline.Engine.Storage;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Menus;

/// <summary>The stored graphics quality is in effect from the start; <c>--quality</c> overrides it for one run.</summary>
public class QualityAtStartTests
{
    /// <summary>
    /// A stored 1 means preset 0, while 2 and 3 map to the same preset number. The preset is
    /// checked before a scene is loaded and again after two scenes, so neither load may change it
    /// or rewrite the stored number.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void The_stored_quality_is_applied_at_start_before_the_settings_panel_is_ever_opened(int stored, int preset)
    {
        using var game = new GameHost(Menu.Returning((PrefKeys.QualityLevel, stored)), Menu.ClaimedToday);
        Assert.Equal(preset, QualitySettings.GetQualityLevel());
        game.Load("home");
        game.Step(10);
        game.Load("game");
        game.Step(10);
        Assert.Equal(preset, QualitySettings.GetQualityLevel());
        Assert.Equal(stored, game.StoredInt(PrefKeys.QualityLevel));
    }

    [Fact]
    public void A_quality_preset_from_the_command_line_holds_for_the_run_until_the_player_picks_one()
    {
        using var game = new GameHost(Menu.Returning((PrefKeys.QualityLevel, 1)), Menu.ClaimedToday);
        LaunchOptions.Quality = 3;
        // The host is already built when the option is set, so the start step is run again here to
        // pick it up.
        Settings.ApplyAtStart();
        game.Load("home");
        game.Click("SettingsButton");
        // The panel shows the stored choice without undoing the run's preset.
        Assert.True(game.Shown("LowQualityImage"));
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        game.Step();
        Assert.Equal(1, game.StoredInt(PrefKeys.QualityLevel));

        game.Click("QualityUpButton");
        // The step counts from the stored 1, not from the run's preset 3: one up is 2, both
        // applied and stored.
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        game.Step();
        Assert.Equal(2, game.StoredInt(PrefKeys.QualityLevel));
    }

    [Fact]
    public void The_command_line_preset_is_used_for_the_run_and_the_stored_choice_is_left_as_it_was()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverline-quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            Reliability.LoopbackNetwork.WriteSettings(folder);
            var seed = new PreferencesStore(folder, new Hoverline.Engine.Core.Log { ToConsole = false });
            seed.Load();
            seed.SetInt(PrefKeys.QualityLevel, 1);
            seed.SetInt(PrefKeys.PrivacyPolicy, 1);
            // The values must be on disk before Main runs, because it opens the folder with a
            // store of its own.
            seed.Flush();

            Assert.Equal(0, Program.Main(["--headless", "--scene", "home", "--frames", "5", "--quality", "3", "--data-dir", folder]));

            string log = File.ReadAllText(Path.Combine(folder, "hoverline.log"));
            Assert.Contains("Graphics preset 3 \"High\" for this run (--quality)", log);
            // A fresh store reads the file back, so the check sees what the run left on disk and
            // not the values still held by the seed.
            var after = new PreferencesStore(folder, new Hoverline.Engine.Core.Log { ToConsole = false });
            after.Load();
            Assert.Equal(1, after.GetInt(PrefKeys.QualityLevel));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("4")]
    [InlineData("-1")]
    [InlineData("high")]
    public void A_preset_that_does_not_exist_is_refused(string value)
    {
        // A refused value gives null options and an error that lists the accepted presets; 4 and
        // -1 lie just outside 0 to 3.
        Assert.Null(CommandLine.Parse(["--quality", value], out string error));
        Assert.Contains("0 Very Low, 1 Low, 2 Medium, 3 High", error);
        Assert.Equal(3, CommandLine.Parse(["--quality", "3"], out _)!.Quality);
    }
}
