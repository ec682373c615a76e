using Hoverline.Engine.Input;
using Hoverline.Game.Ads;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Ads;

/// <summary>The developer overlay: F9 with the developer switch only, and what it reads out over a ride and after it.</summary>
public class DeveloperOverlayTests
{
    [Fact]
    public void Without_the_developer_switch_there_is_no_overlay_and_F9_does_nothing()
    {
        using var game = new GameHost(RidingKit.Ints((PrefKeys.Mode, 0)));
        game.RideToGo();
        game.Tap(KeyCode.F9);
        game.Step(2);
        Assert.Null(game.Host.Find("DeveloperOverlay"));
        Assert.Null(game.Host.Get<DeveloperOverlay>());
    }

    [Fact]
    public void F9_shows_the_ad_state_the_slots_and_the_frame_and_the_last_placement_survives_the_scene_change()
    {
        using var game = new GameHost(RidingKit.Ints((PrefKeys.Mode, 0)));
        game.Engine.DeveloperMode = true;
        var gm = game.RideToGo();
        Assert.False(game.Shown("DeveloperOverlay"));
        game.Tap(KeyCode.F9);
        game.Step(20);
        Assert.True(game.Shown("DeveloperOverlay"));
        string text = game.TextOf("DeveloperText");
        Assert.Contains("ADS", text);
        Assert.Contains("AdMob", text);
        Assert.Contains("AppLovin", text);
        Assert.Contains("SLOTS 0:", text);
        Assert.Contains("FRAME 16.", text);
        Assert.Contains("draw calls", text);

        gm.GameOver();
        game.StepUntil(() => game.Shown("FailHomeButton"), 6 * RidingKit.FramesPerSecond);
        game.Click("FailHomeButton");
        // Leaving the results asks the end-of-run placement; the tests' ads are off, and it says so.
        Assert.Equal("GameEnd", AdTrace.placement);
        Assert.Equal("ads are off: nothing shown", AdTrace.decision);
        game.StepUntil(() => game.ActiveScene() == "home", 120);
        game.Step(30);
        // The overlay stays up in the menu, where the menu's own placement has asked since.
        Assert.True(game.Shown("DeveloperOverlay"));
        Assert.Contains("LAST  MainMenu: ads are off", game.TextOf("DeveloperText"));

        game.Tap(KeyCode.F9);
        game.Step(2);
        Assert.False(game.Shown("DeveloperOverlay"));
    }
}
