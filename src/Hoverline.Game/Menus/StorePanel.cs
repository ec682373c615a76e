using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The store overlay of the menu scene: the balance, four coin-pack cards with their video progress
/// and a watch button each, and a close button. Built hidden; <see cref="Store.OpenStore"/> (or the
/// main menu's) shows it. Buttons: "Pack1Button" to "Pack4Button", "StoreCloseButton".
/// </summary>
public static class StorePanel
{
    /// <summary>Each pack card's colour, in the order of <see cref="StorePack.All"/>.</summary>
    private static readonly ImmutableArray<Color> PackColors =
    [
        new(0.20f, 0.55f, 0.95f, 1f),
        new(0.55f, 0.40f, 0.92f, 1f),
        new(0.95f, 0.55f, 0.15f, 1f),
        new(0.25f, 0.72f, 0.45f, 1f),
    ];

    public static Store Build(Transform canvas)
    {
        EnsureRewardDispatcher();
        var card = HomeUi.Overlay(canvas, "StorePanel", "Store", 1140f, 600f, out var panel);
        var store = panel.AddComponent<Store>();
        store.storePanel = panel;
        HomeUi.CloseButton(card.transform, "StoreCloseButton", store.CloseStore);
        store.coinsText = FitWidth.Keep(BalanceText.Follow(HomeUi.CoinAmount(card.transform, "StoreCoins", "0", new Place(UIAnchor.TopLeft) { X = 34f, Y = -18f, Width = 260f, Height = 50f }, fontSize: 34f)));
        UiKit.Label(card.transform, "Hint", "Watch short videos to earn free coins", new Place(UIAnchor.Top) { Y = -98f, Width = 900f, Height = 40f }, fontSize: 26f, color: Palette.TextDim);

        var texts = new Text?[4];
        for (int i = 0; i < StorePack.All.Length; i++)
        {
            texts[i] = PackCard(card.transform, i, store);
        }
        panel.GetComponent<FocusScope>()!.StartOn(card.transform.Find("Pack1")!.Find("Pack1Button")!.GetComponent<Button>());
        store.reward1Text = texts[0]!;
        store.reward2Text = texts[1]!;
        store.reward3Text = texts[2]!;
        return store;
    }

    /// <summary>One pack card; returns its progress text (pack 4 pays every video and has none).</summary>
    private static Text? PackCard(Transform parent, int i, Store store)
    {
        var pack = StorePack.All[i];
        var color = PackColors[i];
        float x = -405f + i * 270f;
        var card = UiKit.Panel(parent, "Pack" + (i + 1), new Place(UIAnchor.Center) { X = x, Y = -60f, Width = 250f, Height = 380f }, color: Palette.PanelLight, cornerRadius: 24f);
        card.outlineWidth = 3f;
        card.outlineColor = color;
        card.raycastTarget = false;
        var band = UiKit.Panel(card.transform, "Band", new Place(UIAnchor.Top) { Width = 250f, Height = 12f }, color: color, cornerRadius: 6f);
        band.raycastTarget = false;

        // Bigger packs show a bigger pile of coins.
        int pile = i == 3 ? 1 : i + 1;
        for (int c = 0; c < pile; c++)
        {
            float cx = (c - (pile - 1) * 0.5f) * 34f;
            UiKit.Icon(card.transform, "Coin" + c, "coin", new Place(UIAnchor.Top) { X = cx, Y = -40f - c % 2 * 10f, Size = 86f });
        }
        var amount = UiKit.Label(card.transform, "Pack" + (i + 1) + "Coins", pack.Coins.ToString(), new Place(UIAnchor.Top) { Y = -150f, Width = 230f, Height = 56f }, fontSize: 46f, color: Palette.Gold, bold: true);
        amount.wrap = false;
        UiKit.Label(card.transform, "Videos", pack.VideosText, new Place(UIAnchor.Top) { Y = -204f, Width = 230f, Height = 34f }, fontSize: 24f, color: Palette.TextDim);

        Text? progress = null;
        if (i < 3)
        {
            progress = UiKit.Label(card.transform, "Reward" + (i + 1) + "Text", "", new Place(UIAnchor.Top) { Y = -240f, Width = 230f, Height = 40f }, fontSize: 32f, color: Palette.Text, bold: true);
        }
        else
        {
            UiKit.Label(card.transform, "Free", "no waiting", new Place(UIAnchor.Top) { Y = -240f, Width = 230f, Height = 40f }, fontSize: 26f, color: Palette.Good, bold: true);
        }
        Action ask = i switch
        {
            0 => store.RewardCoinPack1,
            1 => store.RewardCoinPack2,
            2 => store.RewardCoinPack3,
            _ => store.RewardCoinPack4,
        };
        HomeUi.PillButton(card.transform, "Pack" + (i + 1) + "Button", "Watch", new Place(UIAnchor.Bottom) { Y = 22f, Width = 200f, Height = 70f }, color: color, onClick: ask, sprite: "play");
        return progress;
    }

    /// <summary>One reward dispatcher for the whole run of the game: it is kept across scene loads.</summary>
    public static void EnsureRewardDispatcher()
    {
        if (EngineObject.FindObjectOfType<Data_ZPK>() is null) new GameObject("Data_ZPK").AddComponent<Data_ZPK>();
    }
}
