using Hoverline.Engine.Core;

namespace Hoverline.Engine.UI;

/// <summary>
/// Marks a panel or dialog for keyboard and gamepad use. The topmost live scope (the one drawn last)
/// is the panel the player is on: the focus moves among its controls only, and back (Escape, the
/// gamepad's east button) goes to it alone. A scope with no controls still takes the focus and back
/// away from what lies under it (a loading screen, a prompt that needs an answer).
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>Where the focus starts when the scope comes to the top: the first of these that is shown and usable.</summary>
    public Selectable?[] defaultSelections { get; set; } = [];

    /// <summary>The panel's own back or close control: back presses it (when shown and usable).</summary>
    public Selectable? cancelButton { get; set; }

    /// <summary>What back does when there is no cancel button to press; null leaves back unanswered.</summary>
    public Action? onBack { get; set; }

    /// <summary>The control that had the focus when another scope came over this one, given back when it leaves.</summary>
    internal Selectable? lastFocused;

    /// <summary>Sets where the focus starts; returns the scope for chaining in builders.</summary>
    public FocusScope StartOn(params Selectable?[] controls)
    {
        defaultSelections = controls;
        return this;
    }

    /// <summary>
    /// Goes back as the panel's own back control would; false when the panel has no back (the key is
    /// then left for others to read).
    /// </summary>
    public bool Back()
    {
        if (cancelButton is { } cancel)
        {
            if (!UISystem.IsUsable(cancel)) return false;
            cancel.Submit();
            return true;
        }
        if (onBack is null) return false;
        onBack();
        return true;
    }

    protected internal override void OnDisable()
    {
        // Shown again later, the panel starts over on its main action.
        lastFocused = null;
    }
}
