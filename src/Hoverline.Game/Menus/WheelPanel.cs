using Hoverline.Game.Ui;
using System.Globalization;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The prize wheel overlay (both scenes): the wheel with its eight prizes, a fixed pointer at the top,
/// the balance, a coin burst after the stop and the claim button. Built hidden; showing it spins the
/// wheel. Also the riding scene's offer to spin it for a rewarded video. Names: "WheelPanel", "Wheel",
/// "ClaimButton", "WheelCoins", "CoinsAnim", "SpinOfferButton".
/// </summary>
public static class WheelPanel
{
    private const float WheelSize = 392f;

    // The wheel's centre above the card's: room for the pointer under the title and for Claim under the rim.
    private const float WheelY = -10f;

    /// <param name="canvas">The canvas the wheel's overlay is built on.</param>
    /// <param name="prizes">Coins of the eight segments; the wheel's own defaults when null.</param>
    public static SpinWheel Build(Transform canvas, int[]? prizes = null)
    {
        if (prizes is not null && prizes.Length != 8) throw new ArgumentException("The wheel has eight segments.", nameof(prizes));
        var card = HomeUi.Overlay(canvas, "WheelPanel", "Prize Wheel", 700f, 660f, out var panel);
        var wheel = panel.AddComponent<SpinWheel>();
        if (prizes is not null) wheel.prizes = (int[])prizes.Clone();
        wheel.coinsText = FitWidth.Keep(BalanceText.Follow(HomeUi.CoinAmount(card.transform, "WheelCoins", "0", new Place(UIAnchor.TopLeft) { X = 30f, Y = -18f, Width = 220f, Height = 48f }, fontSize: 30f)));

        var rim = UiKit.Icon(card.transform, "Rim", "circle", new Place(UIAnchor.Center) { Y = WheelY, Size = WheelSize + 36f }, color: Palette.Gold);
        var face = UiKit.Icon(card.transform, "Wheel", "wheel", new Place(UIAnchor.Center) { Y = WheelY, Size = WheelSize });
        wheel.spinWheel = face.GetComponent<RectTransform>()!;
        for (int k = 0; k < 8; k++) PrizeLabel(face.transform, k, wheel.prizes[k]);
        var hub = UiKit.Icon(face.transform, "Hub", "circle", new Place(UIAnchor.Center) { Size = 92f }, color: Palette.Panel);
        UiKit.Icon(hub.transform, "Coin", "coin", new Place(UIAnchor.Center) { Size = 64f });

        // Bulbs round the rim and the pointer at the top stay put while the wheel turns.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            float r = (WheelSize + 18f) * 0.5f;
            UiKit.Icon(rim.transform, "Bulb" + i, "circle", new Place(UIAnchor.Center) { X = MathF.Cos(a) * r, Y = MathF.Sin(a) * r, Size = 14f },
                color: i % 2 == 0 ? Color.white : Palette.Accent);
        }
        var pointer = UiKit.Icon(card.transform, "Pointer", "arrow", new Place(UIAnchor.Center) { Y = WheelY + WheelSize * 0.5f + 4f, Size = 70f }, color: Palette.Danger);
        pointer.transform.localEulerAngles = new Vector3(0f, 0f, -90f);

        var animator = panel.AddComponent<Animator>();
        animator.AddLoop(new AnimatorPose("Wiggle").Turn("WheelPanelCard/Pointer", new Vector3(0f, 0f, 9f)), 0.35f);
        animator.AddLoop(new AnimatorPose("Glow").Scale("WheelPanelCard/Rim", new Vector3(1.015f, 1.015f, 1f)), 0.5f);

        wheel.coinsAnimObj = CoinBurst(card.transform);
        wheel.claimButton = HomeUi.PillButton(card.transform, "ClaimButton", "Claim", new Place(UIAnchor.Bottom) { Y = 18f, Width = 260f, Height = 72f },
            color: Palette.Good, onClick: wheel.ClaimPrize, sprite: "check").gameObject;
        wheel.claimButton.SetActive(false);
        StorePanel.EnsureRewardDispatcher();
        // Back leaves the wheel alone until its prize is paid (leaving earlier would lose it), then closes it.
        panel.GetComponent<FocusScope>()!.onBack = () =>
        {
            if (!wheel.prizePaid) return;
            panel.SetActive(false);
            UiKit.PlayClick();
        };
        return wheel;
    }

    /// <summary>
    /// The riding scene's offer: a rewarded video whose reward opens the wheel (reward kind 1).
    /// </summary>
    public static Button BuildOffer(Transform parent, UIAnchor anchor, float x, float y) =>
        BuildOffer(parent, "SpinOfferButton", new Place(anchor) { X = x, Y = y, Width = 330f, Height = 76f });

    /// <summary>The offer named <paramref name="name"/> at <paramref name="place"/>.</summary>
    public static Button BuildOffer(Transform parent, string name, Place place)
    {
        // The menu's free-spin colour, apart from the results panels' Home.
        return HomeUi.PillButton(parent, name, "Spin the Wheel", place, Palette.AccentDark, () =>
        {
            if (GameManager.instance) GameManager.instance.ShowRewardedAd(1);
        }, sprite: "wheel", fontSize: 28f);
    }

    /// <summary>
    /// Segment k covers wheel angles 45k to 45(k+1), counted anticlockwise; with the pointer at the top
    /// (90 degrees) the segment under it after a turn of t degrees is the one centred at 67.5 - 45k.
    /// </summary>
    private static void PrizeLabel(Transform face, int k, int prize)
    {
        float deg = 67.5f - 45f * k;
        float rad = deg * MathF.PI / 180f;
        float r = WheelSize * 0.33f;
        var label = UiKit.Label(face, "Prize" + k, prize.ToString(CultureInfo.InvariantCulture), new Place(UIAnchor.Center) { X = MathF.Cos(rad) * r, Y = MathF.Sin(rad) * r, Width = 120f, Height = 44f }, fontSize: 32f, color: Color.white, bold: true);
        label.outline = true;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        label.wrap = false;
        label.transform.localEulerAngles = new Vector3(0f, 0f, deg - 90f);
    }

    private static GameObject CoinBurst(Transform card)
    {
        var burst = new GameObject("CoinsAnim", card);
        burst.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f + 0.3f;
            float r = WheelSize * 0.5f + 40f + i % 3 * 18f;
            UiKit.Icon(burst.transform, "Coin" + i, "coin", new Place(UIAnchor.Center) { X = MathF.Cos(a) * r, Y = WheelY + MathF.Sin(a) * r, Size = 44f + i % 2 * 14f });
        }
        burst.SetActive(false);
        return burst;
    }
}
