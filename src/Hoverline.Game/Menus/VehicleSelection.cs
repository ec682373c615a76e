using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;

namespace Hoverline.Game.Menus;

/// <summary>
/// The board panel: browse the boards on the turning stand, see their ratings, buy locked ones with
/// coins, and continue with the board on display into the level panel or straight into a free ride.
/// It opens on the board the player rides, marks which boards are owned and which one is ridden, and
/// asks before an expensive purchase (more than a tenth of the balance, or more than 5000).
/// </summary>
public class VehicleSelection : Behaviour
{
    public GameObject selectButton = null!;
    public GameObject buyButton = null!;
    public GameObject modeSelectionPanel = null!;
    public GameObject levelSelectionPanel = null!;
    public GameObject notEnoughCashPanel = null!;
    public GameObject storePanel = null!;
    public GameObject nextButton = null!;
    public GameObject prevButton = null!;
    public Image raceFillBar = null!;
    public Image brakeFillBar = null!;
    public Image handlingFillBar = null!;
    public Text priceText = null!;
    public Text coinsText = null!;
    public Animator[] hoverboardAnimators = [];
    public int currentVehicle;
    public int coins;
    public bool[] vehiclesUnlocked = [];
    public int[] prices = [];
    public float[] race = [];
    public float[] brake = [];
    public float[] handling = [];
    public GameObject moveObj = null!;
    public Vector3 targetRot;
    public GameObject loadingPanel = null!;

    /// <summary>The purchase question and its text; without them every purchase goes through at once.</summary>
    public GameObject? confirmPanel;
    public Text? confirmText;

    /// <summary>"RIDING", "OWNED" or "LOCKED" for the board on display, and one mark per board.</summary>
    public Text? statusText;
    public Image[] boardMarks = [];

    public const int ConfirmOver = 5000;

    // The stand's angles as they ease, kept unwrapped so a turn past 360 degrees carries on smoothly.
    private Vector3 _standRot;

    protected override void Awake()
    {
        vehiclesUnlocked = new bool[prices.Length];
        foreach (var animator in hoverboardAnimators) animator.speed = Random.Range(0.5f, 1f);
        // Open on the board the player rides, already turned to it.
        int count = moveObj.transform.childCount;
        currentVehicle = count == 0 ? 0 : Math.Clamp(Preferences.GetInt(PrefKeys.CurrentVehicle), 0, count - 1);
        targetRot.Y = 45f * currentVehicle;
        _standRot = targetRot;
        prevButton.SetActive(currentVehicle != 0);
        nextButton.SetActive(currentVehicle != count - 1);
    }

    protected override void OnEnable()
    {
        coins = Preferences.GetInt(PrefKeys.Coins);
        coinsText.text = coins.ToString();
        for (int n = 0; n < vehiclesUnlocked.Length; n++) vehiclesUnlocked[n] = Preferences.GetInt(PrefKeys.Vehicle(n)) != 0;
        vehiclesUnlocked[0] = true;
        RefreshButtons();
    }

    protected override void Update()
    {
        raceFillBar.fillAmount = Mathf.Lerp(raceFillBar.fillAmount, race[currentVehicle], 0.05f);
        brakeFillBar.fillAmount = Mathf.Lerp(brakeFillBar.fillAmount, brake[currentVehicle], 0.05f);
        handlingFillBar.fillAmount = Mathf.Lerp(handlingFillBar.fillAmount, handling[currentVehicle], 0.05f);
        _standRot = Vector3.Lerp(_standRot, targetRot, 0.25f);
        moveObj.transform.localRotation = Rotation.Euler(_standRot);
    }

    public void Next()
    {
        if (currentVehicle >= moveObj.transform.childCount - 1) return;
        targetRot.Y += 45f;
        currentVehicle++;
        nextButton.SetActive(currentVehicle != moveObj.transform.childCount - 1);
        prevButton.SetActive(true);
        RefreshButtons();
    }

    public void Previous()
    {
        if (currentVehicle <= 0) return;
        targetRot.Y -= 45f;
        currentVehicle--;
        prevButton.SetActive(currentVehicle != 0);
        nextButton.SetActive(true);
        RefreshButtons();
    }

    public void BuyVehicle()
    {
        // The store opened from here may have added coins since the panel was shown.
        coins = Preferences.GetInt(PrefKeys.Coins);
        coinsText.text = coins.ToString();
        int price = prices[currentVehicle];
        if (coins < price)
        {
            notEnoughCashPanel.SetActive(true);
            return;
        }
        if (IsExpensive(price, coins) && confirmPanel)
        {
            if (confirmText) confirmText!.text = $"Buy {BoardCatalog.Boards[currentVehicle].name} for {price} coins? You have {coins}.";
            confirmPanel!.SetActive(true);
            return;
        }
        Purchase();
    }

    /// <summary>A purchase that takes more than a tenth of the balance, or more than <see cref="ConfirmOver"/>, is asked about first.</summary>
    public static bool IsExpensive(int price, int balance) => price > ConfirmOver || (long)price * 10 > balance;

    /// <summary>The purchase question's yes: buys the board on display if the balance still allows.</summary>
    public void ConfirmPurchase()
    {
        if (confirmPanel) confirmPanel!.SetActive(false);
        coins = Preferences.GetInt(PrefKeys.Coins);
        if (vehiclesUnlocked[currentVehicle]) return;
        if (coins < prices[currentVehicle])
        {
            notEnoughCashPanel.SetActive(true);
            return;
        }
        Purchase();
    }

    public void CancelPurchase()
    {
        if (confirmPanel) confirmPanel!.SetActive(false);
    }

    private void Purchase()
    {
        vehiclesUnlocked[currentVehicle] = true;
        Preferences.SetInt(PrefKeys.Vehicle(currentVehicle), 1);
        coins -= prices[currentVehicle];
        Preferences.SetInt(PrefKeys.Coins, coins);
        coinsText.text = coins.ToString();
        buyButton.SetActive(false);
        selectButton.SetActive(true);
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.purchaseClip);
        Achievement.CheckBoardBought(currentVehicle);
        RefreshButtons();
    }

    public void OpenStore()
    {
        storePanel.SetActive(true);
    }

    public void Back()
    {
        gameObject.SetActive(false);
        modeSelectionPanel.SetActive(true);
    }

    public void CloseNotEnoughCashPanel() => notEnoughCashPanel.SetActive(false);

    public void Continue()
    {
        Preferences.SetInt(PrefKeys.CurrentVehicle, currentVehicle);
        gameObject.SetActive(false);
        if (SavedChoices.Mode() != 0)
        {
            levelSelectionPanel.SetActive(true);
            return;
        }
        loadingPanel.SetActive(true);
        SceneManager.LoadSceneAsync("game");
    }

    private void RefreshButtons()
    {
        bool owned = vehiclesUnlocked[currentVehicle];
        selectButton.SetActive(owned);
        buyButton.SetActive(!owned);
        if (!owned) priceText.SetNumber(prices[currentVehicle]);
        int ridden = Preferences.GetInt(PrefKeys.CurrentVehicle);
        if (statusText)
        {
            statusText!.text = currentVehicle == ridden && owned ? "RIDING" : owned ? "OWNED" : "LOCKED";
            statusText.color = currentVehicle == ridden && owned ? Palette.Gold : owned ? Palette.Good : Palette.TextDim;
        }
        for (int i = 0; i < boardMarks.Length && i < vehiclesUnlocked.Length; i++)
        {
            var mark = boardMarks[i];
            mark.color = i == ridden && vehiclesUnlocked[i] ? Palette.Gold : vehiclesUnlocked[i] ? Palette.Good : Palette.Grey;
            float size = i == currentVehicle ? 1.5f : 1f;
            mark.transform.localScale = new Vector3(size, size, 1f);
        }
    }
}
