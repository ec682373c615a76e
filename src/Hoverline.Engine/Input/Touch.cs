namespace Hoverline.Engine.Input;

/// <summary>One finger on the screen. Positions are screen pixels with the origin at the bottom left, y up.</summary>
public struct Touch
{
    public int fingerId { get; set; }
    public Vector2 position { get; set; }
    public Vector2 deltaPosition { get; set; }
    public float deltaTime { get; set; }
    public TouchPhase phase { get; set; }
    public int tapCount { get; set; }
}
