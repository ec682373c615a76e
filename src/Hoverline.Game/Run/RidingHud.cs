using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Rider;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Run;

/// <summary>
/// What the riding scene shows over the track while riding: the gameplay panel (coin count, progress
/// bar or distance, pause button, steering and jump buttons), the countdown text and the tutorial
/// overlay. The builders set the matching fields of the run manager and the input manager.
/// </summary>
public static class RidingHud
{
    private static readonly Color Chip = new(0.07f, 0.10f, 0.20f, 0.72f);
    private static readonly Color SteerColor = new(0.15f, 0.20f, 0.36f, 0.78f);

    public static void BuildGameplayPanel(Transform canvas, GameManager gm, InputManager im)
    {
        var panel = new GameObject("GameplayPanel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        gm.gameplayPanel = panel;

        var coinsPill = UiKit.Panel(panel.transform, "CoinsPill", UIAnchor.TopLeft, 24f, -24f, 250f, 72f, Chip, 36f);
        coinsPill.raycastTarget = false;
        UiKit.Icon(coinsPill.transform, "CoinIcon", "coin", UIAnchor.Left, 10f, 0f, 54f);
        gm.coinsTextGameplay = UiKit.Label(coinsPill.transform, "CoinsTextGameplay", "0", UIAnchor.Left, 76f, 0f, 164f, 60f, 42f,
            Palette.Gold, TextAnchor.MiddleLeft, bold: true);

        var bar = UiKit.Slider(panel.transform, "ProgressBar", UIAnchor.Top, 0f, -40f, 560f, 30f);
        bar.interactable = false;
        bar.showHandle = false;
        bar.fillColor = Palette.Accent;
        bar.backgroundColor = Chip;
        UiKit.Icon(bar.transform, "StartIcon", "circle", UIAnchor.Left, -34f, 0f, 26f, Palette.TextDim);
        UiKit.Icon(bar.transform, "FinishIcon", "star", UIAnchor.Right, 40f, 0f, 44f, Palette.Gold);
        gm.progressBar = bar;

        var readout = UiKit.Panel(panel.transform, "DistanceReadout", UIAnchor.Top, 0f, -24f, 280f, 72f, Chip, 36f);
        readout.raycastTarget = false;
        gm.distanceText = UiKit.Label(readout.transform, "DistanceText", "0", UIAnchor.Left, 20f, 0f, 180f, 60f, 42f,
            Palette.Text, TextAnchor.MiddleRight, bold: true);
        UiKit.Label(readout.transform, "DistanceUnit", "m", UIAnchor.Right, -28f, -4f, 50f, 50f, 30f, Palette.TextDim, TextAnchor.MiddleLeft);

        var pause = UiKit.Button(panel.transform, "PauseButton", "", UIAnchor.TopRight, -24f, -24f, 84f, 84f, Palette.PanelLight, gm.Pause, icon: "pause");
        Round(pause);

        var left = SteerButton(panel.transform, "LeftButton", 30f, -1f, im);
        var right = SteerButton(panel.transform, "RightButton", 196f, 1f, im);
        Flip(left.transform.Find("Icon")!);
        im.leftButton = left.gameObject;
        im.rightButton = right.gameObject;

        var jump = UiKit.Button(panel.transform, "JumpButton", "", UIAnchor.BottomRight, -40f, 40f, 170f, 170f, Palette.Accent, icon: "arrow");
        Round(jump);
        var jumpIcon = jump.transform.Find("Icon")!;
        jumpIcon.localRotation = Rotation.Euler(0f, 0f, 90f);
        jumpIcon.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 14f);
        UiKit.Label(jump.transform, "Caption", "JUMP", UIAnchor.Bottom, 0f, 16f, 150f, 36f, 26f, bold: true);
        jump.onPress.AddListener(im.JumpButtonDown);
        jump.onRelease.AddListener(im.JumpButtonUp);
    }

    private static Button SteerButton(Transform parent, string name, float x, float value, InputManager im)
    {
        var button = UiKit.Button(parent, name, "", UIAnchor.BottomLeft, x, 36f, 150f, 150f, SteerColor, icon: "arrow");
        Round(button);
        button.onPress.AddListener(() => im.SteerInputDown(value));
        button.onRelease.AddListener(im.SteerInputUp);
        return button;
    }

    public static Text BuildCountdown(Transform canvas)
    {
        var count = UiKit.Label(canvas, "CountText", "", UIAnchor.Center, 0f, 130f, 700f, 240f, 190f, Palette.Gold, bold: true);
        count.outline = true;
        count.outlineColor = new Color(0.35f, 0.15f, 0f, 0.9f);
        count.outlineWidth = 5f;
        count.shadowOffset = new Vector2(5f, -6f);
        return count;
    }

    /// <summary>What the controls are, for the first level; it takes no clicks, so the buttons under it still work.</summary>
    public static GameObject BuildTutorial(Transform canvas)
    {
        var panel = UiKit.Panel(canvas, "Tutorial", UIAnchor.Bottom, 0f, 30f, 560f, 290f, Palette.Panel, 28f);
        panel.raycastTarget = false;
        panel.outlineWidth = 3f;
        panel.outlineColor = Palette.Accent;
        UiKit.Label(panel.transform, "Title", "HOW TO RIDE", UIAnchor.Top, 0f, -14f, 520f, 50f, 36f, Palette.Gold, bold: true);
        Row(panel.transform, "Steer", -78f, ["arrow_left", "arrow"], "Steer", "hold an arrow, or A / D");
        Row(panel.transform, "Jump", -148f, ["arrow_up"], "Jump", "swipe up, or Space");
        Row(panel.transform, "Pause", -218f, ["pause"], "Pause", "the pause button, or Esc");
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static void Row(Transform parent, string name, float y, string[] icons, string action, string how)
    {
        var row = new GameObject(name, parent);
        row.AddComponent<RectTransform>().Set(UIAnchor.Top, 0f, y, 520f, 62f);
        for (int i = 0; i < icons.Length; i++)
        {
            var chip = UiKit.Panel(row.transform, "Key" + i, UIAnchor.Left, i * 64f, 0f, 56f, 56f, Palette.PanelLight, 28f);
            chip.raycastTarget = false;
            string sprite = icons[i] == "arrow_left" || icons[i] == "arrow_up" ? "arrow" : icons[i];
            var icon = UiKit.Icon(chip.transform, "Icon", sprite, UIAnchor.Center, 0f, 0f, 38f);
            if (icons[i] == "arrow_left") Flip(icon.transform);
            if (icons[i] == "arrow_up") icon.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        }
        UiKit.Label(row.transform, "Action", action, UIAnchor.Left, 136f, 0f, 100f, 56f, 30f, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(row.transform, "How", how, UIAnchor.Left, 236f, 0f, 284f, 56f, 25f, Palette.Text, TextAnchor.MiddleLeft);
    }

    internal static void Round(Button button)
    {
        var rt = button.GetComponent<RectTransform>()!;
        button.GetComponent<Image>()!.cornerRadius = MathF.Min(rt.sizeDelta.X, rt.sizeDelta.Y) * 0.5f;
    }

    // The built-in arrow points right; a half turn points it left. An exact half turn is drawn unturned
    // by the UI renderer (its rotation test looks only at the sine), so the turn stops a hair short.
    private static void Flip(Transform icon) => icon.localRotation = Rotation.Euler(0f, 0f, 179.9f);
}
