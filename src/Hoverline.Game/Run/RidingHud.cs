/*
 * Assembles the riding interface from code and then leaves it alone: it keeps no state of its own,
 * and later changes come through the references it hands out, the button events it wires and the
 * components it attaches. The gameplay panel goes straight into fields of the run manager and the
 * input manager, so both must exist before it is built. The countdown and the tutorial are
 * returned instead, and the caller has to keep them. Both carry a RoadClearance, which switches
 * off its own object when a hazard comes near, so showing either again means activating it again.
 */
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

    /// <summary>
    /// Fills four fields of the run manager and two of the input manager. The progress bar and the
    /// distance readout are both built active at the top centre, where they overlap, so only one of
    /// them should be visible during a ride.
    /// </summary>
    public static void BuildGameplayPanel(Transform canvas, GameManager gm, InputManager im)
    {
        var panel = new GameObject("GameplayPanel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        gm.gameplayPanel = panel;

        var coinsPill = UiKit.Panel(panel.transform, "CoinsPill", new Place(UIAnchor.TopLeft) { X = 24f, Y = -24f, Width = 250f, Height = 72f }, color: Chip, cornerRadius: 36f);
        coinsPill.raycastTarget = false;
        UiKit.Icon(coinsPill.transform, "CoinIcon", "coin", new Place(UIAnchor.Left) { X = 10f, Size = 54f });
        // The label runs from 76 to 240 inside the 250-wide pill, clear of the icon that ends at
        // 64. A growing count has only those 164 units.
        gm.coinsTextGameplay = UiKit.Label(coinsPill.transform, "CoinsTextGameplay", "0", new Place(UIAnchor.Left) { X = 76f, Width = 164f, Height = 60f }, fontSize: 42f,
            color: Palette.Gold, alignment: TextAnchor.MiddleLeft, bold: true);
        FitWidth.Keep(gm.coinsTextGameplay);

        var bar = UiKit.Slider(panel.transform, "ProgressBar", new Place(UIAnchor.Top) { Y = -40f, Width = 560f, Height = 30f });
        // The slider serves purely as a gauge: players cannot drag it, and the handle that would
        // invite them to is hidden.
        bar.interactable = false;
        bar.showHandle = false;
        bar.fillColor = Palette.Accent;
        bar.backgroundColor = Chip;
        UiKit.Icon(bar.transform, "StartIcon", "circle", new Place(UIAnchor.Left) { X = -34f, Size = 26f }, color: Palette.TextDim);
        UiKit.Icon(bar.transform, "FinishIcon", "star", new Place(UIAnchor.Right) { X = 40f, Size = 44f }, color: Palette.Gold);
        gm.progressBar = bar;

        var readout = UiKit.Panel(panel.transform, "DistanceReadout", new Place(UIAnchor.Top) { Y = -24f, Width = 280f, Height = 72f }, color: Chip, cornerRadius: 36f);
        readout.raycastTarget = false;
        // Right-aligned digits end at 20 + 180 = 200 and the unit starts at 280 - 28 - 50 = 202,
        // so the "m" stays beside the number however many digits it has. The field holds the
        // label, not the pill around it; hiding the whole readout means going through its parent.
        gm.distanceText = UiKit.Label(readout.transform, "DistanceText", "0", new Place(UIAnchor.Left) { X = 20f, Width = 180f, Height = 60f }, fontSize: 42f,
            color: Palette.Text, alignment: TextAnchor.MiddleRight, bold: true);
        UiKit.Label(readout.transform, "DistanceUnit", "m", new Place(UIAnchor.Right) { X = -28f, Y = -4f, Width = 50f, Height = 50f }, fontSize: 30f, color: Palette.TextDim, alignment: TextAnchor.MiddleLeft);

        var pause = UiKit.Button(panel.transform, "PauseButton", "", new Place(UIAnchor.TopRight) { X = -24f, Y = -24f, Width = 84f, Height = 84f }, color: Palette.PanelLight, onClick: gm.Pause, icon: "pause");
        Round(pause);

        // The sign is the steering direction, -1 left and 1 right. The left button spans 30 to 180
        // and the right one starts at 196, leaving a gap of 16 between the thumbs' targets.
        var left = SteerButton(panel.transform, "LeftButton", 30f, -1f, im);
        var right = SteerButton(panel.transform, "RightButton", 196f, 1f, im);
        Flip(left.transform.Find("Icon")!);
        im.leftButton = left.gameObject;
        im.rightButton = right.gameObject;

        var jump = UiKit.Button(panel.transform, "JumpButton", "", new Place(UIAnchor.BottomRight) { X = -40f, Y = 40f, Width = 170f, Height = 170f }, color: Palette.Accent, icon: "arrow");
        Round(jump);
        // Depends on the button's icon child being named "Icon"; under another name the lookup
        // gives null and the next line throws.
        var jumpIcon = jump.transform.Find("Icon")!;
        jumpIcon.localRotation = Rotation.Euler(0f, 0f, 90f);
        // Lifts the arrow off centre to make room for the caption along the button's bottom edge.
        jumpIcon.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 14f);
        UiKit.Label(jump.transform, "Caption", "JUMP", new Place(UIAnchor.Bottom) { Y = 16f, Width = 150f, Height = 36f }, fontSize: 26f, bold: true);
        // Press and release are wired separately, unlike the pause button's single click, so the
        // input manager learns when the button goes down and when it comes up.
        jump.onPress.AddListener(im.JumpButtonDown);
        jump.onRelease.AddListener(im.JumpButtonUp);
    }

    /// <summary>
    /// The press passes on this button's own value, while the release carries no side and is the
    /// same call for both buttons.
    /// </summary>
    private static Button SteerButton(Transform parent, string name, float x, float value, InputManager im)
    {
        var button = UiKit.Button(parent, name, "", new Place(UIAnchor.BottomLeft) { X = x, Y = 36f, Width = 150f, Height = 150f }, color: SteerColor, icon: "arrow");
        Round(button);
        button.onPress.AddListener(() => im.SteerInputDown(value));
        button.onRelease.AddListener(im.SteerInputUp);
        return button;
    }

    /// <summary>
    /// Starts empty but active. Its RoadClearance does nothing until the input manager is enabled,
    /// so the count is not hidden before riding begins.
    /// </summary>
    public static Text BuildCountdown(Transform canvas)
    {
        var count = UiKit.Label(canvas, "CountText", "", new Place(UIAnchor.Center) { Y = 130f, Width = 700f, Height = 240f }, fontSize: 190f, color: Palette.Gold, bold: true);
        count.outline = true;
        count.outlineColor = new Color(0.35f, 0.15f, 0f, 0.9f);
        count.outlineWidth = 5f;
        count.shadowOffset = new Vector2(5f, -6f);
        count.gameObject.AddComponent<RoadClearance>();
        return count;
    }

    /// <summary>
    /// What the controls are, for the first level; it takes no clicks, so the buttons under it still work.
    /// The card is a child of the object the ride shows and hides, so that it can step aside while the
    /// ride is frozen (the pause panel's box over it would otherwise show its rows through).
    /// </summary>
    public static GameObject BuildTutorial(Transform canvas)
    {
        var place = new Place(UIAnchor.Bottom) { Y = 30f, Width = 560f, Height = 290f };
        var root = new GameObject("Tutorial", canvas);
        place.On(root);
        var panel = UiKit.Panel(root.transform, "Card", Place.Fill, color: Palette.Panel, cornerRadius: 28f);
        // Freezing acts on the card and RoadClearance on the root, so unfreezing cannot bring back
        // a tutorial that has already been cleared off the road.
        root.AddComponent<HiddenWhileFrozen>().card = panel.gameObject;
        panel.raycastTarget = false;
        panel.outlineWidth = 3f;
        panel.outlineColor = Palette.Accent;
        UiKit.Label(panel.transform, "Title", "HOW TO RIDE", new Place(UIAnchor.Top) { Y = -14f, Width = 520f, Height = 50f }, fontSize: 36f, color: Palette.Gold, bold: true);
        // Rows step down by 70 with a height of 62; the last ends at 218 + 62 = 280 in a card 290
        // high, so another row needs a taller card. Only this row's label is kept, for
        // SteerHintText; the other two hints are composed once, here.
        var steer = Row(panel.transform, "Steer", -78f, ["arrow_left", "arrow"], "Steer", KeyBindings.SteerHint());
        root.AddComponent<SteerHintText>().text = steer;
        Row(panel.transform, "Jump", -148f, ["arrow_up"], "Jump", "swipe up, or " + KeyBindings.ShortName(KeyBindings.Key(RideAction.Jump, 0)));
        Row(panel.transform, "Pause", -218f, ["pause"], "Pause", "the pause button, or " + KeyBindings.ShortName(KeyBindings.Key(RideAction.Pause, 0)));
        root.AddComponent<RoadClearance>();
        root.SetActive(false);
        return root;
    }

    /// <returns>The row's "how" text.</returns>
    private static Text Row(Transform parent, string name, float y, string[] icons, string action, string how)
    {
        // Chips sit 64 apart and are 56 wide, so two end at 120, before the action text at 136. A
        // third would span 128 to 184 and cover it.
        var row = new GameObject(name, parent);
        new Place(UIAnchor.Top) { Y = y, Width = 520f, Height = 62f }.On(row);
        for (int i = 0; i < icons.Length; i++)
        {
            var chip = UiKit.Panel(row.transform, "Key" + i, new Place(UIAnchor.Left) { X = i * 64f, Width = 56f, Height = 56f }, color: Palette.PanelLight, cornerRadius: 28f);
            chip.raycastTarget = false;
            // "arrow_left" and "arrow_up" are names local to this method: both load the "arrow"
            // sprite, which is turned below. Other names go to the icon as they are.
            string sprite = icons[i] == "arrow_left" || icons[i] == "arrow_up" ? "arrow" : icons[i];
            var icon = UiKit.Icon(chip.transform, "Icon", sprite, new Place(UIAnchor.Center) { Size = 38f });
            if (icons[i] == "arrow_left") Flip(icon.transform);
            if (icons[i] == "arrow_up") icon.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        }
        UiKit.Label(row.transform, "Action", action, new Place(UIAnchor.Left) { X = 136f, Width = 100f, Height = 56f }, fontSize: 30f, color: Palette.Accent, alignment: TextAnchor.MiddleLeft, bold: true);
        return UiKit.Label(row.transform, "How", how, new Place(UIAnchor.Left) { X = 236f, Width = 284f, Height = 56f }, fontSize: 25f, color: Palette.Text, alignment: TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Half the shorter side turns a square button into a circle: 84 by 84 gets a radius of 42. The
    /// size is read once, so set it before calling and call again after a resize.
    /// </summary>
    internal static void Round(Button button)
    {
        var rt = button.GetComponent<RectTransform>()!;
        button.GetComponent<Image>()!.cornerRadius = MathF.Min(rt.sizeDelta.X, rt.sizeDelta.Y) * 0.5f;
    }

    // The built-in arrow points right; a half turn points it left. An exact half turn is drawn unturned
    // by the UI renderer (its rotation test looks only at the sine), so the turn stops a hair short.
    private static void Flip(Transform icon) => icon.localRotation = Rotation.Euler(0f, 0f, 179.9f);
}
