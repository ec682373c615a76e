namespace Hoverline.Game.Rider;

/// <summary>The riding controls the player chose: on-screen steering buttons or tilting the device.</summary>
public enum ControlType
{
    Buttons = 0,
    Tilt = 1,
}
