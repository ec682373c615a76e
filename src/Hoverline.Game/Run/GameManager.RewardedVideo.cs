namespace Hoverline.Game.Run;

public partial class GameManager
{
    /// <summary>
    /// The completion panel's video offer (0: doubled earnings; any other value: the prize wheel).
    /// The request and its result are handled by RewardedVideo and GameManager.Rewarded.cs.
    /// </summary>
    public void ShowRewardedAd(int i)
    {
        currentReward = i;
        RewardedVideo.Request(HandleShowResult);
    }
}
