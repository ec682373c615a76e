namespace Hoverline.Game.Menus;

/// <summary>One entry of the achievements panel; its place in the panel's list is the achievement number.</summary>
public class Achievements
{
    public GameObject claimButton = null!;
    public GameObject claimedImage = null!;
    public int reward;
}
