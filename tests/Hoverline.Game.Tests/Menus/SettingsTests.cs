/*
 * Exercises the settings panel on the home scene: the quality arrows, the choice between tilt and
 * buttons, and the sound toggle. Each test seeds the preferences, opens the panel through Open,
 * presses buttons by name, and then compares the stored value, the applied engine state and the
 * images on screen. QualitySettings and AudioListener are static, so a test that depends on the
 * starting preset sets it first.
 */
using Hoverline.Engine.Core;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Menus;

public class SettingsTests
{
    /// <summary>
    /// Activating the panel is not enough by itself: the frame stepped afterwards lets its start
    /// code run before a test reads the result.
    /// </summary>
    private static Settings Open(GameHost game)
    {
        game.MainMenu().settingsPanel.SetActive(true);
        game.Step();
        return game.Get<Settings>();
    }

    /// <summary>
    /// Joins the names of the visible images, so a comparison with one name also fails when none is
    /// shown (an empty text) or when two are shown together.
    /// </summary>
    private static string ShownQuality(GameHost game)
    {
        string[] names = ["LowQualityImage", "MediumQualityImage", "HighQualityImage"];
        return string.Join(",", names.Where(game.Shown));
    }

    [Fact]
    public void First_start_applies_medium_and_buttons_stores_2_and_0_and_clicks_twice()
    {
        using var game = Menu.Home();
        // Starts from a preset other than medium, so that the 2 read below can only come from
        // opening the panel.
        QualitySettings.SetQualityLevel(0);
        int clicks = game.Clicks();
        Open(game);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(2, game.Int(PrefKeys.QualityLevel));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, game.Int(PrefKeys.Controller, -1));
        Assert.Equal(clicks + 2, game.Clicks());
        Assert.Equal("MediumQualityImage", ShownQuality(game));
        Assert.True(game.Shown("ButtonsTick"));
        Assert.False(game.Shown("TiltTick"));
    }

    /// <summary>
    /// Levels are limited to 1 to 3 before the step is taken. A stored 9 counts as 3, so one step
    /// down gives 2; a stored 1 stays at 1 on the way down, which is preset 0.
    /// </summary>
    [Theory]
    [InlineData(1, "QualityDownButton", 0, 1, "LowQualityImage")]
    [InlineData(3, "QualityUpButton", 3, 3, "HighQualityImage")]
    [InlineData(2, "QualityUpButton", 3, 3, "HighQualityImage")]
    [InlineData(2, "QualityDownButton", 0, 1, "LowQualityImage")]
    // A stored 0 reads as low, the nearest level: one step up is medium.
    [InlineData(0, "QualityUpButton", 2, 2, "MediumQualityImage")]
    [InlineData(9, "QualityDownButton", 2, 2, "MediumQualityImage")]
    public void The_arrows_step_the_quality_and_apply_it_again_at_either_end(int stored, string arrow, int preset, int storedAfter, string shown)
    {
        using var game = Menu.Home((PrefKeys.QualityLevel, stored));
        Open(game);
        // Something else moved the preset meanwhile: the arrow must apply its level again.
        QualitySettings.SetQualityLevel(1);
        // Counted after the panel is open, because opening it can play clicks too and only the
        // arrow's single click is wanted.
        int clicks = game.Clicks();
        game.Click(arrow);
        Assert.Equal(preset, QualitySettings.GetQualityLevel());
        Assert.Equal(storedAfter, game.Int(PrefKeys.QualityLevel));
        Assert.Equal(shown, ShownQuality(game));
        Assert.Equal(clicks + 1, game.Clicks());
    }

    /// <summary>
    /// The bad quality is read as 1 and reported as a warning, and preset 0 is applied. The
    /// controller value 2 is neither corrected nor shown: it stays stored and both ticks are
    /// hidden.
    /// </summary>
    [Fact]
    public void A_stored_quality_of_0_reads_as_low_and_a_controller_of_2_applies_nothing()
    {
        using var game = Menu.Home((PrefKeys.QualityLevel, 0), (PrefKeys.Controller, 2));
        QualitySettings.SetQualityLevel(1);
        var settings = Open(game);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(1, settings.qualityLevel);
        Assert.Equal("LowQualityImage", ShownQuality(game));
        Assert.True(game.Host.Log.Contains(LogLevel.Warning, "\"QualityLevel\" holds 0, outside 1..3"));
        Assert.Equal(2, game.Int(PrefKeys.Controller));
        Assert.False(game.Shown("ButtonsTick") || game.Shown("TiltTick"));
    }

    [Fact]
    public void Tilt_chosen_here_is_stored_and_shown_at_the_next_start()
    {
        using (var game = Menu.Home())
        {
            Open(game);
            game.Click("TiltControlButton");
            Assert.Equal(1, game.Int(PrefKeys.Controller));
            Assert.True(game.Shown("TiltTick"));
            Assert.False(game.Shown("ButtonsTick"));
        }
        // A second host seeded with the stored 1 stands for the next start, so the tick has to
        // come from the preferences and not from live objects.
        using var next = Menu.Home((PrefKeys.Controller, 1));
        Open(next);
        Assert.True(next.Shown("TiltTick"));
        Assert.Equal(1, next.Int(PrefKeys.Controller));
    }

    /// <summary>
    /// Sound is stored as 0 or 1 and applied at once as the listener's volume. The click count must
    /// be the same after both presses, unlike with the quality arrows, which add one click each.
    /// </summary>
    [Fact]
    public void Two_sound_toggles_come_back_to_the_start_without_a_click()
    {
        using var game = Menu.Home();
        var settings = Open(game);
        Assert.Equal("sound_on", settings.soundImage.sprite!.name);
        int clicks = game.Clicks();

        game.Click("SoundButton");
        Assert.Equal(0, game.Int(PrefKeys.Sound, -1));
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal("sound_off", settings.soundImage.sprite!.name);

        game.Click("SoundButton");
        Assert.Equal(1, game.Int(PrefKeys.Sound));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal("sound_on", settings.soundImage.sprite!.name);
        Assert.Equal(clicks, game.Clicks());
    }
}
