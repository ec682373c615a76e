using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Network;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline.Game.Tests.Ads;

/// <summary>
/// A fresh game whose outside services are the test's: a fake pinger on the loopback address, a
/// settable reachability status, scripted remote settings and the sandbox networks. Its "ads-stage"
/// scene holds the ad layer's object and one hidden panel per sequencer location
/// ("MainMenuAds", "SelectionAds", "PauseAds", "GameEndAds"); showing a panel is a placement.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string Stage = "ads-stage";
    public const string Elsewhere = "ads-elsewhere";

    public readonly GameHost game;
    public readonly FakePinger pinger = new();
    public readonly FakeReachability reachability = new();
    public readonly FakeRemoteSettings remote = new();

    public AdsRig(bool adsOn = true, IReadOnlyDictionary<string, int>? ints = null, bool fakeRemote = true, GameHost? host = null)
    {
        game = host ?? new GameHost(ints);
        var network = NetworkServices.Ensure(game.Engine);
        network.pinger = pinger;
        network.reachability = reachability;
        network.pingAddress = "127.0.0.1";
        if (fakeRemote) RemoteSettingsService.Ensure(game.Engine).settings = remote;
        remote.values["AdsOn"] = adsOn;
        game.Engine.Scenes.Add(Stage, _ => BuildStage());
        game.Engine.Scenes.Add(Elsewhere, _ => { });
    }

    public SandboxAdSystem ads => SandboxAds.Current;

    /// <summary>The network's settings, to make it fill or not before its loads answer.</summary>
    public SandboxNetworkSettings Net(SandboxNetwork network) => SandboxAdSystem.Ensure(game.Engine).Settings.For(network);

    /// <summary>Loads the stage with the given networks never filling; every load made at start has answered.</summary>
    public AdsRig Load(params SandboxNetwork[] dry)
    {
        SandboxAdSystem.Ensure(game.Engine);
        foreach (var n in dry) Net(n).fill = 0f;
        game.Load(Stage);
        Settle();
        return this;
    }

    /// <summary>Every pending load answers.</summary>
    public void Settle()
    {
        ads.CompleteLoads();
        game.Step(2);
    }

    public GameObject Panel(string name) => game.Object(name);

    public AdsCaller_ZPK Caller(string panel) => Panel(panel).GetComponent<AdsCaller_ZPK>()!;

    /// <summary>Shows the panel (a placement) and runs the frame.</summary>
    public void Show(string panel)
    {
        Panel(panel).SetActive(false);
        Panel(panel).SetActive(true);
        game.Step();
    }

    public SandboxNetwork? Showing => ads.Showing?.network;

    /// <summary>Closes the ad on screen and lets its close events arrive.</summary>
    public void Close()
    {
        Assert.True(ads.CloseShowing(), "an ad was on screen");
        game.Step(2);
    }

    private static void BuildStage()
    {
        AdsManagerObject.Build();
        Place("MainMenuAds", AdsCaller_ZPK.AdLocation.MainMenu);
        Place("SelectionAds", AdsCaller_ZPK.AdLocation.Selection);
        Place("PauseAds", AdsCaller_ZPK.AdLocation.Pause);
        Place("GameEndAds", AdsCaller_ZPK.AdLocation.GameEnd);
    }

    private static void Place(string name, AdsCaller_ZPK.AdLocation location)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<AdsCaller_ZPK>().adLocation = location;
    }

    public void Dispose() => game.Dispose();
}
