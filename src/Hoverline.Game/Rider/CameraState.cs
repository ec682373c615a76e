namespace Hoverline.Game.Rider;

/// <summary>What the follow camera does each frame: turn towards its target, or sit behind it.</summary>
public enum CameraState
{
    LookAt = 0,
    Follow = 1,
}
