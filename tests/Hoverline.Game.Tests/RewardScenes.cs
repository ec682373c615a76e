using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;
using Hoverline.Engine.UI;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Tests;

/// <summary>
/// Small scenes holding the reward panels as the two real scenes place them: a menu with the store,
/// the wheel and the timed-reward button, and a riding scene at the end of a completed run (balance
/// stored, earnings counted) with the wheel and its offer.
/// </summary>
internal static class RewardScenes
{
    public const string Menu = "rewards-menu";
    public const string Riding = "rewards-riding";

    /// <summary>A fresh game with both test scenes in its build list.</summary>
    /// <param name="interval">The menu's timed-reward interval in seconds, as the scene sets it.</param>
    public static GameHost Game(IReadOnlyDictionary<string, int>? ints = null, IReadOnlyDictionary<string, string>? strings = null,
        int seed = 1, int interval = 30)
    {
        var game = new GameHost(ints, strings, seed);
        game.Engine.Scenes.Add(Menu, _ => BuildMenu(interval));
        game.Engine.Scenes.Add(Riding, _ => BuildRiding());
        return game;
    }

    private static void BuildMenu(int interval)
    {
        SoundManagerObject.Build();
        var canvas = UiKit.Canvas("Canvas");
        var main = UiKit.Panel(canvas.transform, "MainPanel", Place.Fill, color: Palette.Panel, cornerRadius: 0f);
        var wheel = WheelPanel.Build(canvas.transform);
        var timer = TimedRewardButtons.Build(wheel.gameObject, main.transform);
        timer.nextRewardTime = interval;
        StorePanel.Build(canvas.transform);
    }

    /// <summary>The results state of a completed run: 40 earned on a start of 1000, 1040 stored; the failure panel hidden.</summary>
    private static void BuildRiding()
    {
        SoundManagerObject.Build();
        var canvas = UiKit.Canvas("Canvas");
        var complete = UiKit.Panel(canvas.transform, "MissionCompletePanel", new Place(UIAnchor.Center) { Width = 800, Height = 500 }, color: Palette.Panel);
        var fail = UiKit.Panel(canvas.transform, "MissionFailPanel", new Place(UIAnchor.Center) { Width = 800, Height = 500 }, color: Palette.Panel);
        var wheel = WheelPanel.Build(canvas.transform);
        var watch = UiKit.Button(complete.transform, "WatchVideoButton", "x2", new Place(UIAnchor.Bottom) { Y = 40, Width = 300, Height = 80 }, color: Palette.Good);
        WheelPanel.BuildOffer(fail.transform, UIAnchor.Bottom, 0f, 40f);
        fail.gameObject.SetActive(false);

        // Made inactive, so the run manager's own creation steps (board, level, countdown) stay out of it.
        var go = new GameObject("GameManager");
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        gm.coinsEarnedText = UiKit.Label(complete.transform, "CoinsEarnedText", "Coins Earned: 40", new Place(UIAnchor.Top) { Y = -40, Width = 600, Height = 60 });
        gm.coinsTextGameComplete = UiKit.Label(complete.transform, "CoinsTextGameComplete", "Total Coins: 1040", new Place(UIAnchor.Top) { Y = -110, Width = 600, Height = 60 });
        gm.coinsTextGameover = UiKit.Label(fail.transform, "CoinsTextGameover", "Total Coins: 1040", new Place(UIAnchor.Top) { Y = -110, Width = 600, Height = 60 });
        gm.watchVideoButton = watch.gameObject;
        gm.spinWheel = wheel.gameObject;
        gm.startCoins = 1000;
        gm.coins = 1040;
        gm.coinsEarned = 40;
        watch.onClick.AddListener(() => gm.ShowRewardedAd(0));
        GameManager.instance = gm;
        Preferences.SetInt(PrefKeys.Coins, 1040);
    }

    /// <summary>The vendor's service initialised and its placements loaded; AppLovin left without a video.</summary>
    public static SandboxAdSystem VendorReady(GameHost game)
    {
        var ads = SandboxAdSystem.Ensure(game.Engine);
        ads.VendorAds.Initialize("test-game", testMode: true);
        ads.CompleteLoads();
        game.Step();
        Assert.True(ads.VendorAds.IsReady(RewardedVideo.placementId));
        return ads;
    }

    /// <summary>AppLovin initialised with a rewarded video loaded, and a listener object that dispatches its rewards.</summary>
    public static SandboxAdSystem AppLovinReady(GameHost game, List<string>? events = null)
    {
        var ads = SandboxAdSystem.Ensure(game.Engine);
        var listener = new GameObject("AppLovinListener");
        EngineObject.DontDestroyOnLoad(listener);
        listener.AddComponent<RewardListener>().events = events ?? new List<string>();
        ads.AppLovin.SetSdkKey("test-sdk-key");
        ads.AppLovin.InitializeSdk();
        ads.AppLovin.SetListenerObject(listener);
        ads.AppLovin.LoadRewardedVideo();
        ads.CompleteLoads();
        game.Step();
        Assert.True(ads.AppLovin.IsRewardedVideoReady());
        return ads;
    }

    public static string Toast => Hoverline.Engine.UI.Toast.Current ?? "";
}

/// <summary>What the AppLovin adapter does with a reward text, reduced to the dispatch; records every text.</summary>
internal sealed class RewardListener : Behaviour, IAppLovinEventListener
{
    public List<string> events = new();

    public void onAppLovinEventReceived(string text)
    {
        events.Add(text);
        if (text.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal)) Data_ZPK.RewardedAdWatched();
    }
}
