using Hoverline.Engine.UI;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Run;

/// <summary>
/// The tutorial's steering line as the player's controls steer: the keys (a tap is a lane) with the
/// on-screen arrows, or in tilt mode the mouse or the stick. Follows a change of controls made on the
/// pause panel; the text is only set when the mode changes.
/// </summary>
public class SteerHintText : Behaviour
{
    public Text? text;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (text is null) return;
        var gm = GameManager.instance;
        int tilt = gm && gm.inputManager && gm.inputManager.controlType == ControlType.Tilt ? 1 : 0;
        if (tilt == _shown) return;
        _shown = tilt;
        text.text = tilt == 1 ? KeyBindings.TiltSteerHint : KeyBindings.SteerHint();
    }
}
