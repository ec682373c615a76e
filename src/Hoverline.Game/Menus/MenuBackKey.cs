using Hoverline.Engine.Hosting;
using Hoverline.Engine.UI;

namespace Hoverline.Game.Menus;

/// <summary>
/// Back in the menu, as Escape or the gamepad's east button gives it: the topmost panel alone answers,
/// with what its own back or close button does. Overlays close, the level, board and mode panels step
/// back, the main panel asks to quit; the privacy prompt, the prize wheel while it turns and the
/// loading screen leave it unanswered. The keys themselves reach the panels through the UI's focus
/// navigation; this is the same step for a script or a test.
/// </summary>
public class MenuBackKey : Behaviour
{
    /// <summary>Goes back one panel; false when the topmost panel has no back.</summary>
    public bool Back() => UISystem.Ensure(GameEngine.Current).FindTopScope()?.Back() ?? false;
}
