using Hoverline.Engine.UI;
using Hoverline.Game.Menus;
using Hoverline.Platform.Ads;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline.Game.Tests.Menus;

/// <summary>
/// The menu's panels as laid out on the screen: the coin counter stays over every panel in the top
/// right, so no control of a panel may lie under it, no two controls of a panel may cover each other,
/// and the wheel's Claim button sits below the wheel's rim.
/// </summary>
public sealed class HomeLayoutTests
{
    [Theory]
    [InlineData("SettingsPanel", 0)]
    [InlineData("SettingsPanel", 1)]
    [InlineData("SettingsPanel", 2)]
    [InlineData("StorePanel", -1)]
    [InlineData("AchievementsPanel", -1)]
    [InlineData("DailyRewardsPanel", -1)]
    [InlineData("QuitPanel", -1)]
    public void A_panels_controls_clear_the_coin_counter_and_each_other(string panel, int page)
    {
        using var game = Menu.Home();
        var root = game.Object(panel);
        root.SetActive(true);
        if (page >= 0) root.GetComponent<DesktopSettingsPanel>()!.ShowPage(page);
        game.Step();
        var ui = UISystem.Ensure(game.Engine);
        var bar = ui.ScreenRectOf(game.Object("CoinBar").GetComponent<RectTransform>()!);
        var controls = root.GetComponentsInChildren<Selectable>()
            .Where(s => s.gameObject.activeInHierarchy)
            .Select(s => (s.gameObject.name, Rect: ui.ScreenRectOf(s.GetComponent<RectTransform>()!)))
            .ToList();
        Assert.NotEmpty(controls);

        foreach (var (name, rect) in controls) Assert.False(Overlap(rect, bar), $"{name} ({rect}) lies under the coin counter ({bar})");
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].name} and {controls[j].name} cover each other");
        }
    }

    [Fact]
    public void The_wheels_Claim_button_sits_below_the_rim()
    {
        using var game = Menu.Home();
        game.Object("WheelPanel").SetActive(true);
        var claim = game.Get<SpinWheel>().claimButton;
        claim.SetActive(true);
        game.Step();
        var ui = UISystem.Ensure(game.Engine);
        var rim = ui.ScreenRectOf(game.Object("Rim").GetComponent<RectTransform>()!);
        var button = ui.ScreenRectOf(claim.GetComponent<RectTransform>()!);

        // Window pixels, origin lower left: the button's top below the rim's lowest point.
        Assert.True(button.yMax < rim.yMin, $"Claim ({button}) reaches into the wheel's rim ({rim})");
    }

    [Fact]
    public void With_a_banner_at_the_bottom_no_control_of_the_menu_lies_under_it()
    {
        using var game = new GameHost(Menu.Returning(), Menu.ClaimedToday);
        File.WriteAllText(Path.Combine(game.Host.DataFolder, RemoteSettingsFile.FileName), "{\"BannerView\": true}");
        game.Load("home");
        var ads = SandboxAdSystem.Ensure(game.Engine);
        game.StepUntil(() => ads.Banners.Any(b => b.visible), 5 * 60);
        game.Step();
        var ui = UISystem.Ensure(game.Engine);
        var strip = ui.ScreenRectOf(game.Object("SandboxBannerAdMob").GetComponent<RectTransform>()!);
        Assert.Equal(0f, strip.yMin, 1);

        var controls = game.Engine.Objects
            .Where(o => o.activeInHierarchy && o.GetComponent<Selectable>() is not null && o.name != "SandboxBannerAdMob")
            .Select(o => (o.name, Rect: ui.ScreenRectOf(o.GetComponent<RectTransform>()!)))
            .ToList();
        Assert.Contains(controls, c => c.name == "PlayButton");
        foreach (var (name, rect) in controls) Assert.False(Overlap(rect, strip), $"{name} ({rect}) lies under the banner ({strip})");
        // The window is 1280x720 here: a window pixel is a reference pixel.
        Assert.Equal(strip.height, ui.BottomInset, 1);
    }

    private static bool Overlap(UIRect a, UIRect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
