using System.Globalization;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Run;

public partial class GameManager
{
    private void HandleShowResult(VendorShowResult result) => RewardedVideo.HandlePlainResult(result);

    /// <summary>
    /// A watched video's reward in the riding scene: kind 0 pays the run's earnings a second time
    /// (onto the balance stored now, so a wheel prize won meanwhile stays); any other kind opens the wheel.
    /// </summary>
    public void RewardUser()
    {
        if (currentReward != 0)
        {
            spinWheel.SetActive(true);
            Debug.Log("Reward Received till the end");
            return;
        }
        coins = CoinPurse.Grant(coinsEarned);
        coinsEarned = CoinPurse.Add(coinsEarned, coinsEarned);
        coinsEarnedText.text = "Coins Earned: " + coinsEarned.ToString(CultureInfo.InvariantCulture);
        coinsTextGameComplete.text = "Total Coins: " + coins.ToString(CultureInfo.InvariantCulture);
        watchVideoButton.SetActive(false);
    }
}
