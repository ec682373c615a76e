/*
 * Turns the state of a SandboxAd and a list of SandboxBanner objects into engine UI, and hands
 * presses back to the SandboxAdSystem or to a banner's own onClick. Show builds the ad canvas if
 * there is none, fills in what stays fixed for one ad and calls Refresh, which then follows the
 * ad's elapsed time and watched flag; Hide only deactivates the canvas so that it can be reused.
 * Refresh writes to fields that BuildAd assigns, so a Show has to come before it. SyncBanners
 * works apart from that path: it takes the full list and rebuilds its strips on each call.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.UI;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Platform.Ads;

/// <summary>
/// Draws the sandbox ads with the engine's UI, over everything the game shows: a full-screen test
/// ad (badge, the network's name, a countdown, a close button, and for videos a progress bar and a
/// skip button) on one canvas, banner strips at their anchors on another. Both are kept across
/// scene loads and made on first use. Buttons: "SandboxAdClose", "SandboxAdSkip", "SandboxAdClick".
/// </summary>
internal sealed class SandboxAdOverlay
{
    /// <summary>
    /// Higher than BannerSortingOrder, so that a full-screen ad also covers the banner strips.
    /// </summary>
    public const int AdSortingOrder = 30000;
    public const int BannerSortingOrder = 29000;

    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.08f, 0.97f);
    private static readonly Color Card = new(0.10f, 0.13f, 0.22f, 1f);
    private static readonly Color Badge = new(1f, 0.55f, 0.12f, 1f);
    private static readonly Color Dim = new(0.75f, 0.80f, 0.90f, 1f);
    private static readonly Color ButtonGrey = new(0.30f, 0.34f, 0.45f, 1f);

    private readonly SandboxAdSystem _sandbox;
    /// <summary>
    /// Countdown texts for 0 to 99, filled by Number as they are first needed.
    /// </summary>
    private readonly string[] _numbers = new string[100];
    private GameObject? _adRoot;
    private GameObject? _bannerRoot;
    /// <summary>
    /// These and the widget fields below stay null until BuildAd has run; the null! only silences
    /// the compiler.
    /// </summary>
    private Text _network = null!, _title = null!, _countdown = null!, _status = null!;
    private Image _accent = null!, _progress = null!, _ring = null!;
    private GameObject _close = null!, _skip = null!, _progressTrack = null!;
    private Button _learnMore = null!;
    /// <summary>
    /// What Refresh last drew, together with _shownWatched. Real seconds are never negative, so -1
    /// matches no countdown value and forces a redraw.
    /// </summary>
    private int _shownSecond = -1;
    private bool _shownWatched;

    public SandboxAdOverlay(SandboxAdSystem sandbox) => _sandbox = sandbox;

    public void Show(SandboxAd ad)
    {
        // The second test catches a root that is still referenced but that the engine no longer
        // counts as alive; the widgets are then built anew along with it.
        if (_adRoot is null || !_adRoot) BuildAd();
        bool video = ad.kind == SandboxAdKind.RewardedVideo;
        _network.text = NameOf(ad.network);
        // A network without placements titles its ads by their kind: that is said once.
        string kind = video ? "Rewarded video" : "Interstitial";
        _title.text = ad.title == kind ? kind : kind + " · " + ad.title;
        _accent.color = AccentOf(ad.network);
        _progressTrack.SetActive(video);
        _shownSecond = -1;
        // Set to the opposite of the ad's state so that Refresh cannot return early and leave the
        // previous ad's texts and buttons in place.
        _shownWatched = !ad.watched;
        // Runs before the canvas is activated, so the new ad does not appear with the old one's
        // content.
        Refresh(ad);
        _adRoot!.SetActive(true);
    }

    public void Hide()
    {
        if (_adRoot) _adRoot!.SetActive(false);
    }

    /// <summary>Brings the countdown, the progress bar and the buttons up to date; texts change once a second at most.</summary>
    public void Refresh(SandboxAd ad)
    {
        bool video = ad.kind == SandboxAdKind.RewardedVideo;
        // Done ahead of the early return below, so the bar moves smoothly between whole seconds. A
        // video of zero length counts as full, which avoids dividing by zero.
        if (video) _progress.fillAmount = ad.seconds <= 0f ? 1f : ad.elapsed / ad.seconds;
        // Rounded up, so 4.2 seconds left reads 5, and 0 appears only once no time is left.
        int second = (int)MathF.Ceiling(ad.secondsLeft);
        // Both values are compared because the watched flag is set separately from the time: if it
        // flips while the number stays at 0, the buttons must still change.
        if (second == _shownSecond && ad.watched == _shownWatched) return;
        _shownSecond = second;
        _shownWatched = ad.watched;
        _countdown.text = Number(second);
        // The countdown ring and the close button occupy the same corner, so exactly one of them
        // is active at a time. The number is a child of the ring and disappears with it.
        _ring.gameObject.SetActive(!ad.watched);
        _close.SetActive(ad.watched);
        _learnMore.navigable = ad.watched;
        _skip.SetActive(video && !ad.watched);
        _status.text = ad.watched
            ? video ? "Reward earned! Close the ad to collect it." : "Close the ad to go back to the game."
            : video ? "Watch to the end to earn the reward." : "The ad can be closed when the countdown ends.";
    }

    /// <summary>
    /// Replaces all strips with one for each visible banner in the list. Changes to a banner's
    /// size, anchor, title or onClick show up only at the next call.
    /// </summary>
    public void SyncBanners(IReadOnlyList<SandboxBanner> banners)
    {
        if (_bannerRoot is null || !_bannerRoot)
        {
            _bannerRoot = Root("SandboxBannerCanvas", BannerSortingOrder);
        }
        var t = _bannerRoot.transform;
        // Counts down so that the remaining indexes stay valid even if a child leaves the list as
        // it is destroyed.
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).gameObject);
        bool any = false;
        foreach (var b in banners)
        {
            if (!b.visible) continue;
            any = true;
            // The space is taken out for the object name, so "Vendor Ads" gives
            // "SandboxBannerVendorAds". Two banners of one network share a name.
            var strip = Panel(t, "SandboxBanner" + NameOf(b.network).Replace(" ", ""), new Color(0.97f, 0.97f, 0.99f, 1f), 6f);
            var rt = strip.GetComponent<RectTransform>()!;
            // Using one point for anchors and pivot keeps the strip inside the window edge: (0.5,
            // 0) centres it on the bottom edge, (1, 1) puts it in the top right corner.
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(b.anchorX, b.anchorY);
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = new Vector2(b.width, b.height);
            strip.outlineWidth = 3f;
            strip.outlineColor = AccentOf(b.network);
            // Read once here, so the button keeps this handler until the strips are rebuilt; a
            // null handler makes the press do nothing.
            var click = b.onClick;
            strip.gameObject.AddComponent<Button>().onClick.AddListener(() => click?.Invoke());
            var badge = Panel(strip.transform, "Badge", Badge, 6f);
            badge.GetComponent<RectTransform>()!.Set(UIAnchor.Left, 8f, 0f, 46f, 28f);
            // Lets presses on the badge through to the strip's own button.
            badge.raycastTarget = false;
            Label(badge.transform, "Text", "AD", UIAnchor.Stretch, 0, 0, 0, 0, 18f, Color.white, true);
            // Narrowed by 80 and moved right by 30, which leaves 70 units on the left for the
            // badge, ending at 54, and 10 on the right. The font follows the strip's height up to
            // a limit: height 50 gives 20, height 90 would give 36 and is held at 24.
            Label(strip.transform, "Text", "Test ad · " + NameOf(b.network) + " · " + b.title, UIAnchor.Stretch, 30f, 0, -80f, 0,
                MathF.Min(24f, b.height * 0.4f), new Color(0.12f, 0.14f, 0.2f, 1f), true);
        }
        // With no visible banner the whole canvas is switched off, not just left empty.
        _bannerRoot.SetActive(any);
    }

    /// <summary>
    /// Creates the ad's widgets once with placeholder content; Show and Refresh fill in the texts,
    /// accent colour and visibility for each ad.
    /// </summary>
    private void BuildAd()
    {
        _adRoot = Root("SandboxAdCanvas", AdSortingOrder);
        var root = _adRoot.transform;
        var back = new GameObject("Backdrop", root);
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<Image>().color = Backdrop;

        var badge = Panel(root, "TestAdBadge", Badge, 10f);
        badge.GetComponent<RectTransform>()!.Set(UIAnchor.TopLeft, 28f, -26f, 150f, 46f);
        Label(badge.transform, "Text", "TEST AD", UIAnchor.Stretch, 0, 0, 0, 0, 24f, Color.white, true);
        Label(root, "Sandbox", "Sandbox network · no ad is requested from anywhere", UIAnchor.TopLeft, 196f, -26f, 700f, 46f, 22f, Dim, false)
            .alignment = TextAnchor.MiddleLeft;

        _ring = Icon(root, "Countdown", "ring", UIAnchor.TopRight, -28f, -18f, 64f, Badge);
        _countdown = Label(_ring.transform, "Text", "", UIAnchor.Stretch, 0, 0, 0, 0, 28f, Color.white, true);
        _close = RoundButton(root, "SandboxAdClose", "X", UIAnchor.TopRight, -28f, -18f, 64f, 64f, ButtonGrey, () => _sandbox.CloseShowing());

        var card = Panel(root, "AdCard", Card, 22f);
        card.GetComponent<RectTransform>()!.Set(UIAnchor.Center, 0f, 20f, 980f, 470f);
        _accent = Panel(card.transform, "Accent", Badge, 22f);
        _accent.GetComponent<RectTransform>()!.Set(UIAnchor.Top, 0f, 0f, 980f, 14f);
        Icon(card.transform, "Play", "play", UIAnchor.Center, 0f, 110f, 110f, new Color(1f, 1f, 1f, 0.9f));
        _network = Label(card.transform, "Network", "", UIAnchor.Center, 0f, 0f, 900f, 90f, 76f, Color.white, true);
        _title = Label(card.transform, "Title", "", UIAnchor.Center, 0f, -72f, 900f, 44f, 30f, Dim, false);
        _status = Label(card.transform, "Status", "", UIAnchor.Center, 0f, -124f, 900f, 40f, 26f, Color.white, false);

        _progressTrack = Panel(card.transform, "ProgressTrack", new Color(1f, 1f, 1f, 0.15f), 6f).gameObject;
        _progressTrack.GetComponent<RectTransform>()!.Set(UIAnchor.Bottom, 0f, 34f, 880f, 14f);
        _progress = Panel(_progressTrack.transform, "Progress", Badge, 6f);
        _progress.GetComponent<RectTransform>()!.Stretch();
        // Makes the image draw only the share given by fillAmount, which Refresh sets.
        _progress.type = ImageType.Filled;

        _learnMore = RoundButton(root, "SandboxAdClick", "Learn more", UIAnchor.Bottom, -300f, 40f, 280f, 70f, ButtonGrey, () => _sandbox.ClickShowing()).GetComponent<Button>()!;
        _skip = RoundButton(root, "SandboxAdSkip", "Skip video", UIAnchor.Bottom, 300f, 40f, 280f, 70f, new Color(0.75f, 0.25f, 0.25f, 1f),
            () => _sandbox.SkipShowing());
        // Keys and the gamepad: the focus goes to close once it shows (skip on a video before that);
        // back closes, and nothing under the ad takes a key while it is up. Learn more is for the
        // pointer until the ad may be closed, so an interstitial's countdown leaves the focus free
        // for close instead of parking it there.
        var scope = _adRoot.AddComponent<FocusScope>();
        var close = _close.GetComponent<Button>();
        scope.StartOn(close, _skip.GetComponent<Button>());
        scope.cancelButton = close;
        // Left inactive because Show activates it after filling it in.
        _adRoot.SetActive(false);
    }

    private static GameObject Root(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        // The game's UI keeps clear of the banners; the banners and the ads themselves use the whole window.
        canvas.keepsFullWindow = true;
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>
    /// Leaves the rect transform unplaced; callers must set its anchor and size themselves.
    /// </summary>
    private static Image Panel(Transform parent, string name, Color color, float radius)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.color = color;
        image.SetSprite("panel");
        image.cornerRadius = radius;
        return image;
    }

    private static Image Icon(Transform parent, string name, string sprite, UIAnchor anchor, float x, float y, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, x, y, size, size);
        var image = go.AddComponent<Image>();
        image.SetSprite(sprite);
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    private static Text Label(Transform parent, string name, string text, UIAnchor anchor, float x, float y, float w, float h,
        float size, Color color, bool bold)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, x, y, w, h);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.shadow = true;
        return label;
    }

    /// <summary>
    /// Returns the object, not the Button, because close and skip are switched on and off as whole
    /// objects. The corner radius is half the height up to 28, so a height of 40 gives 20 and 64
    /// gives 28.
    /// </summary>
    private static GameObject RoundButton(Transform parent, string name, string caption, UIAnchor anchor, float x, float y, float w, float h,
        Color color, Action onClick)
    {
        var image = Panel(parent, name, color, MathF.Min(h / 2f, 28f));
        image.GetComponent<RectTransform>()!.Set(anchor, x, y, w, h);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        Label(image.transform, "Text", caption, UIAnchor.Stretch, 0, 0, 0, 0, 30f, Color.white, true);
        return image.gameObject;
    }

    /// <summary>
    /// The cast to uint turns a negative number into a huge one, so a single comparison sends both
    /// negatives and values from 100 up to plain formatting without caching.
    /// </summary>
    private string Number(int n)
    {
        if ((uint)n >= (uint)_numbers.Length) return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static string NameOf(SandboxNetwork network) => network switch
    {
        SandboxNetwork.AdMob => "AdMob",
        SandboxNetwork.Chartboost => "Chartboost",
        SandboxNetwork.AppLovin => "AppLovin",
        _ => "Vendor Ads",
    };

    private static Color AccentOf(SandboxNetwork network) => network switch
    {
        SandboxNetwork.AdMob => new Color(0.20f, 0.72f, 0.62f, 1f),
        SandboxNetwork.Chartboost => new Color(0.58f, 0.42f, 0.92f, 1f),
        SandboxNetwork.AppLovin => new Color(0.25f, 0.56f, 0.97f, 1f),
        _ => new Color(0.97f, 0.48f, 0.25f, 1f),
    };
}
