using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Run;
using Hoverline.Platform.Ads;

namespace Hoverline.Game.Menus;

/// <summary>
/// The store panel: the four coin packs of <see cref="StorePack"/>, paid by rewarded videos. The
/// counters are stored with every video and read back when the store first opens, so progress
/// outlasts a ride and a restart of the game.
/// Sits on the store panel itself, so the reward dispatcher finds it only while it is shown.
/// </summary>
public class Store : Behaviour
{
    public Text coinsText = null!;
    public Text reward1Text = null!;
    public Text reward2Text = null!;
    public Text reward3Text = null!;
    public GameObject storePanel = null!;
    public int v2Count;
    public int v3Count;
    public int currentReward;
    public int v1Target = StorePack.Pack1.Videos;
    public int v2Target = StorePack.Pack2.Videos;
    public int v3Target = StorePack.Pack3.Videos;

    protected override void Awake()
    {
        v2Count = StoredCount(PrefKeys.Video2Count, StorePack.Pack2.Videos);
        v3Count = StoredCount(PrefKeys.Video3Count, StorePack.Pack3.Videos);
    }

    protected override void OnEnable()
    {
        coinsText.text = Preferences.GetInt(PrefKeys.Coins).ToString();
        reward1Text.text = "0 / " + v1Target;
        reward2Text.text = v2Count + " / " + v2Target;
        reward3Text.text = v3Count + " / " + v3Target;
    }

    public void OpenStore() => storePanel.SetActive(true);

    public void CloseStore() => storePanel.SetActive(false);

    public void RewardCoinPack1() => AskForPack(1);
    public void RewardCoinPack2() => AskForPack(2);
    public void RewardCoinPack3() => AskForPack(3);
    public void RewardCoinPack4() => AskForPack(4);

    public void ShowRewardedAd() => RewardedVideo.Request(HandleShowResult);

    private void HandleShowResult(VendorShowResult result) => RewardedVideo.HandlePlainResult(result);

    public void RewardUser()
    {
        switch (currentReward)
        {
            case 1:
                AddCoins(StorePack.Pack1.Coins);
                break;
            case 2:
                v2Count++;
                if (v2Count >= StorePack.Pack2.Videos)
                {
                    v2Count = 0;
                    AddCoins(StorePack.Pack2.Coins);
                }
                reward2Text.text = v2Count + " / " + v2Target;
                Preferences.SetInt(PrefKeys.Video2Count, v2Count);
                break;
            case 3:
                v3Count++;
                if (v3Count >= StorePack.Pack3.Videos)
                {
                    v3Count = 0;
                    AddCoins(StorePack.Pack3.Coins);
                }
                reward3Text.text = v3Count + " / " + v3Target;
                Preferences.SetInt(PrefKeys.Video3Count, v3Count);
                break;
            case 4:
                AddCoins(StorePack.Pack4.Coins);
                break;
        }
    }

    private void AskForPack(int pack)
    {
        currentReward = pack;
        ShowRewardedAd();
    }

    /// <summary>A stored pack counter; one that no video count could have left (hand-edited) starts the pack over.</summary>
    private static int StoredCount(string key, int videos)
    {
        int n = Preferences.GetInt(key);
        if (n >= 0 && n < videos) return n;
        Debug.LogWarning($"\"{key}\" holds {n}, which is no count of videos toward a pack of {videos}; the pack starts over.");
        Preferences.SetInt(key, 0);
        return 0;
    }

    /// <summary>Adds to the balance stored now, so coins granted elsewhere meanwhile stay.</summary>
    private void AddCoins(int amount)
    {
        int total = CoinPurse.Grant(amount);
        coinsText.text = total.ToString();
    }
}
