using System.Globalization;
using System.Text;
using Hoverline.Engine.Input;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Ui;
using Hoverline.Platform.Ads;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Ads;

/// <summary>
/// The developer overlay, toggled with F9 and only there with the developer switch: the sandbox ad
/// networks' readiness, the connectivity probe's last answer and its age, the placement that last
/// asked and what came of it, the priority slots, and the frame time and draw calls. It is how a tester
/// sees why an ad showed or did not. It sits top left, clear of the steering buttons; shown or hidden
/// stays so across scene loads.
/// </summary>
public class DeveloperOverlay : Behaviour
{
    public GameObject panel = null!;
    public Text text = null!;

    /// <summary>Seconds between refreshes of the text.</summary>
    public float refresh = 0.25f;

    private readonly StringBuilder _sb = new();
    private float _nextRefresh;
    private float _frameTime = 1f / 60f;

    protected override void Start() => panel.SetActive(Shared.shown);

    protected override void Update()
    {
        _frameTime = Mathf.Lerp(_frameTime, Time.unscaledDeltaTime, 0.1f);
        if (Input.GetKeyDown(KeyCode.F9))
        {
            Shared.shown = !Shared.shown;
            panel.SetActive(Shared.shown);
            _nextRefresh = 0f;
        }
        if (!Shared.shown || Time.unscaledTime < _nextRefresh) return;
        _nextRefresh = Time.unscaledTime + refresh;
        text.text = Describe();
    }

    /// <summary>The overlay's lines as they stand now.</summary>
    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = _sb.Clear();
        var sandbox = SandboxAds.Current;
        sb.Append(c, $"ADS   {(AdsIds_ZPK.IsAdsOn() ? "on" : "off")}   sandbox {(sandbox.Online ? "online" : "offline")}   on screen: {(sandbox.Showing is { } ad ? ad.ToString() : "nothing")}\n");
        sb.Append(c, $"  Chartboost  {Ready(AnyChartboost())}   AdMob  {Ready(AdMob_ZPK.IsInterstitialReady())}   ");
        sb.Append(c, $"Vendor ads  {Ready(SandboxAds.VendorAds.IsReady())}   AppLovin  {Ready(SandboxAds.AppLovin.HasPreloadedInterstitial())}\n");
        float now = Time.unscaledTime;
        if (AdTrace.probed)
            sb.Append(c, $"PROBE {(AdTrace.probeOk ? "answered" : "no answer")} ({AdTrace.probeMilliseconds} ms)   {now - AdTrace.probeAt:0.0} s ago\n");
        else
            sb.Append("PROBE not run yet\n");
        if (AdTrace.decision.Length == 0) sb.Append("LAST  no placement has asked yet\n");
        else sb.Append(c, $"LAST  {AdTrace.placement}: {AdTrace.decision}   {now - AdTrace.decidedAt:0.0} s ago\n");
        sb.Append("SLOTS ");
        int[] slots = [AdsIds_ZPK.AdPriority0, AdsIds_ZPK.AdPriority1, AdsIds_ZPK.AdPriority2, AdsIds_ZPK.AdPriority3, AdsIds_ZPK.AdPriority4];
        for (int i = 0; i < slots.Length; i++)
        {
            int id = slots[i];
            sb.Append(c, $"{i}:{NetworkName(id)}  ");
        }
        sb.Append('\n');
        sb.Append(c, $"FRAME {_frameTime * 1000f:0.0} ms ({(_frameTime > 0f ? 1f / _frameTime : 0f):0} fps)   draw calls {RenderStats.drawCalls}");
        return sb.ToString();
    }

    private static bool AnyChartboost()
    {
        foreach (var location in ChartboostLocation.All)
            if (SandboxAds.Chartboost.HasInterstitial(location)) return true;
        return false;
    }

    /// <summary>The network a priority slot's id stands for.</summary>
    private static string NetworkName(int id) => id switch
    {
        0 => "Chartboost",
        1 => "AdMob",
        2 => "Vendor ads",
        3 => "AppLovin",
        _ => "none (" + id.ToString(CultureInfo.InvariantCulture) + ")",
    };

    private static string Ready(bool ready) => ready ? "ready" : "not ready";

    /// <summary>Adds the overlay to the scene being built when the developer switch is on.</summary>
    public static DeveloperOverlay? Build()
    {
        if (!Application.isDeveloperMode) return null;
        var canvas = UiKit.Canvas("DeveloperCanvas", sortingOrder: 1000);
        var box = UiKit.Panel(canvas.transform, "DeveloperOverlay", new Place(UIAnchor.TopLeft) { X = 12f, Y = -108f, Width = 780f, Height = 172f }, new Color(0f, 0f, 0f, 0.78f), 12f);
        box.raycastTarget = false;
        var label = UiKit.Label(box.transform, "DeveloperText", "", new Place(UIAnchor.Center) { Width = 764f, Height = 160f }, fontSize: 17f, color: new Color(0.7f, 1f, 0.75f), alignment: TextAnchor.UpperLeft);
        var overlay = canvas.gameObject.AddComponent<DeveloperOverlay>();
        overlay.panel = box.gameObject;
        overlay.text = label;
        box.gameObject.SetActive(false);
        return overlay;
    }

    private sealed class ClassState
    {
        public bool shown;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
