using Hoverline.Engine.UI;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Menus;

/// <summary>
/// The timed-reward buttons of the menu scene and the TimedReward object that locks them and counts
/// down between prizes. The timer sits on its own root object so hiding a panel does not pause it.
/// Either make one "Spin the Wheel" button per panel given (<see cref="Build"/>), or take over buttons
/// and labels a panel already has (<see cref="Bind"/>). Names: "TimedReward", "TimedRewardButton" + i,
/// "TimeLeftText" + i.
/// </summary>
public static class TimedRewardButtons
{
    public static TimedReward Build(GameObject spinWheelPanel, params Transform[] panels)
    {
        var buttons = new Button[panels.Length];
        var labels = new Text[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            var button = HomeUi.PillButton(panels[i], "TimedRewardButton" + i, "", new Place(UIAnchor.BottomRight) { X = -36f, Y = 36f, Width = 330f, Height = 84f },
                color: Palette.Accent, sprite: "wheel", fontSize: 30f);
            labels[i] = button.transform.Find("Text")!.GetComponent<Text>()!;
            labels[i].gameObject.name = "TimeLeftText" + i;
            buttons[i] = button;
        }
        return Bind(spinWheelPanel, buttons, labels);
    }

    /// <summary>Gives the buttons (index for index with their labels) to a new timer; their clicks claim the wheel.</summary>
    public static TimedReward Bind(GameObject spinWheelPanel, Button[] buttons, Text[] labels)
    {
        if (labels.Length > buttons.Length) throw new ArgumentException("Every label needs its button.", nameof(labels));
        // The scene build holds the timer's wake back until its buttons and labels are set.
        var reward = new GameObject("TimedReward").AddComponent<TimedReward>();
        reward.rewardButtons = buttons;
        reward.timeLeftTexts = labels;
        reward.spinWheelPanel = spinWheelPanel;
        foreach (var b in buttons) b.onClick.AddListener(reward.ClaimReward);
        return reward;
    }
}
