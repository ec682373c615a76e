using Hoverline.Game.Menus;

namespace Hoverline.Game.Run;

/// <summary>
/// Where every watched video ends: the live run manager gets the reward while a riding scene is
/// loaded, the shown store otherwise. Its object outlives scene loads.
/// </summary>
public class Data_ZPK : Behaviour
{
    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
    }

    public static void RewardedAdWatched()
    {
        Debug.Log("Reward Received");
        if (GameManager.instance)
        {
            GameManager.instance.RewardUser();
            return;
        }
        var store = FindObjectOfType<Store>();
        if (store is not null)
        {
            store.RewardUser();
            return;
        }
        Debug.Log("A watched video found neither a riding scene nor a shown store; nothing is granted.");
    }
}
