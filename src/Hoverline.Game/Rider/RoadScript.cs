namespace Hoverline.Game.Rider;

/// <summary>Marks a stretch of road and where its coins hang; nothing reads it.</summary>
public class RoadScript : Behaviour
{
    public Transform coins = null!;
}
