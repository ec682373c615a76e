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
    private const float WheelSize = 440f;

    /// <param name="prizes">Coins of the eight segments; the wheel's own defaults when null.</param>
    public static SpinWheel Build(Transform canvas, int[]? prizes = null)
    {
        if (prizes is not null && prizes.Length != 8) throw new ArgumentException("The wheel has eight segments.", nameof(prizes));
        var card = HomeUi.Overlay(canvas, "WheelPanel", "Prize Wheel", 700f, 660f, out var panel);
        var wheel = panel.AddComponent<SpinWheel>();
        if (prizes is not null) wheel.prizes = (int[])prizes.Clone();
        wheel.coinsText = HomeUi.CoinAmount(card.transform, "WheelCoins", "0", UIAnchor.TopLeft, 30f, -18f, 220f, 48f, 30f);

        var rim = UiKit.Icon(card.transform, "Rim", "circle", UIAnchor.Center, 0f, -40f, WheelSize + 36f, Palette.Gold);
        var face = UiKit.Icon(card.transform, "Wheel", "wheel", UIAnchor.Center, 0f, -40f, WheelSize);
        wheel.spinWheel = face.GetComponent<RectTransform>()!;
        for (int k = 0; k < 8; k++) PrizeLabel(face.transform, k, wheel.prizes[k]);
        var hub = UiKit.Icon(face.transform, "Hub", "circle", UIAnchor.Center, 0f, 0f, 92f, Palette.Panel);
        UiKit.Icon(hub.transform, "Coin", "coin", UIAnchor.Center, 0f, 0f, 64f);

        // Bulbs round the rim and the pointer at the top stay put while the wheel turns.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            float r = (WheelSize + 18f) * 0.5f;
            UiKit.Icon(rim.transform, "Bulb" + i, "circle", UIAnchor.Center, MathF.Cos(a) * r, MathF.Sin(a) * r, 14f,
                i % 2 == 0 ? Color.white : Palette.Accent);
        }
        var pointer = UiKit.Icon(card.transform, "Pointer", "arrow", UIAnchor.Center, 0f, -40f + WheelSize * 0.5f + 4f, 70f, Palette.Danger);
        pointer.transform.localEulerAngles = new Vector3(0f, 0f, -90f);

        var animator = panel.AddComponent<Animator>();
        animator.AddLoop(new AnimatorPose("Wiggle").Turn("WheelPanelCard/Pointer", new Vector3(0f, 0f, 9f)), 0.35f);
        animator.AddLoop(new AnimatorPose("Glow").Scale("WheelPanelCard/Rim", new Vector3(1.015f, 1.015f, 1f)), 0.5f);

        wheel.coinsAnimObj = CoinBurst(card.transform);
        wheel.claimButton = HomeUi.PillButton(card.transform, "ClaimButton", "Claim", UIAnchor.Bottom, 0f, 24f, 260f, 72f,
            Palette.Good, wheel.ClaimPrize, sprite: "check").gameObject;
        wheel.claimButton.SetActive(false);
        StorePanel.EnsureRewardDispatcher();
        return wheel;
    }

    /// <summary>
    /// The riding scene's offer: a rewarded video whose reward opens the wheel (reward kind 1).
    /// </summary>
    public static Button BuildOffer(Transform parent, UIAnchor anchor, float x, float y)
    {
        return HomeUi.PillButton(parent, "SpinOfferButton", "Spin the Wheel", anchor, x, y, 330f, 76f, Palette.Accent, () =>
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
        var label = UiKit.Label(face, "Prize" + k, prize.ToString(CultureInfo.InvariantCulture), UIAnchor.Center,
            MathF.Cos(rad) * r, MathF.Sin(rad) * r, 120f, 44f, 32f, Color.white, bold: true);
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
            UiKit.Icon(burst.transform, "Coin" + i, "coin", UIAnchor.Center, MathF.Cos(a) * r, -40f + MathF.Sin(a) * r, 44f + i % 2 * 14f);
        }
        burst.SetActive(false);
        return burst;
    }
}
