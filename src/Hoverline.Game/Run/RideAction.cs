namespace Hoverline.Game.Run;

/// <summary>What a bound key does in a ride.</summary>
public enum RideAction
{
    SteerLeft,
    SteerRight,
    Jump,
    Pause,
}
