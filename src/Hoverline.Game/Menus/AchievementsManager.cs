using Hoverline.Game.Content;
using Hoverline.Game.Run;

namespace Hoverline.Game.Menus;

/// <summary>
/// The achievements panel: each time it is shown, every entry shows its claim button while earned
/// and unclaimed, or its claimed mark; claiming pays the entry's reward into the coin balance.
/// </summary>
public class AchievementsManager : Behaviour
{
    public Achievements[] achievements = [];
    public GameObject notification = null!;
    public bool canNotify;

    protected override void OnEnable()
    {
        for (int n = 0; n < achievements.Length; n++)
        {
            var entry = achievements[n];
            var achievement = Achievement.All[n];
            if (achievement.IsClaimed)
            {
                entry.claimedImage.SetActive(true);
                entry.claimButton.SetActive(false);
                continue;
            }
            entry.claimedImage.SetActive(false);
            bool claimable = achievement.IsAvailable;
            entry.claimButton.SetActive(claimable);
            canNotify |= claimable;
        }
        notification.SetActive(canNotify);
        canNotify = false;
    }

    public void ClaimAchievement(int i)
    {
        Achievement.All[i].Claim();
        achievements[i].claimButton.SetActive(false);
        achievements[i].claimedImage.SetActive(true);
        int coins = CoinPurse.Grant(achievements[i].reward);
        notification.SetActive(false);
        var menu = FindObjectOfType<MainMenu>();
        if (menu) menu!.coinsText.text = coins.ToString();
    }
}
