using Hoverline.Engine.Core;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.Storage;
using Hoverline.Engine.UI;

namespace Hoverline.Platform.Calendar;

/// <summary>
/// The daily-reward calendar: seven days of prizes, one claim per local calendar day, kept under its
/// own keys in the preferences store. After day 7 the next day starts again at day 1; a whole
/// calendar day without a claim also starts again at day 1. Claims are announced on the class-level
/// <see cref="onClaimPrize"/> with the day number (1 to 7); what each day gives is the listener's
/// business. The panel's pieces are set by the scene; any of them may be left out. With
/// <see cref="openWhenDue"/> the panel opens by itself when the scene starts with a prize due, as
/// soon as <see cref="holdOpenWhile"/> (a prompt that must be answered first) is hidden.
/// </summary>
public class DailyRewards : Behaviour
{
    public const int Days = DailyRewardsRules.Days;
    public const string DayKey = "DailyRewardsDay";
    public const string LastClaimKey = "DailyRewardsLastClaim";

    public GameObject? panel;
    public GameObject? dueMarker;
    public Image?[] dayImages = [];
    public GameObject?[] collectedMarks = [];
    public Button? claimButton;
    public Text? claimText;
    public Text? statusText;
    public bool openWhenDue = true;
    public GameObject? holdOpenWhile;
    public Color laterColor = new(0.15f, 0.20f, 0.36f);
    public Color dueColor = new(1f, 0.55f, 0.15f);
    public Color collectedColor = new(0.20f, 0.45f, 0.30f);
    public string claimCaption = "CLAIM";
    public string waitCaption = "COME BACK TOMORROW";

    /// <summary>Raised after a claim has been stored, with the day claimed (1 to 7). One list per engine.</summary>
    public static event Action<int>? onClaimPrize
    {
        add => Listeners.onClaimPrize += value;
        remove => Listeners.onClaimPrize -= value;
    }

    private DateTime _refreshedFor;
    private bool _warned;
    private bool _openWhenFree;

    /// <summary>The day the next claim gives, 1 to 7.</summary>
    public int dueDay { get; private set; } = 1;

    /// <summary>Today's prize has not been taken yet.</summary>
    public bool canClaim { get; private set; }

    /// <summary>Days of this week already taken.</summary>
    public int collectedDays { get; private set; }

    protected override void Start()
    {
        Refresh();
        _openWhenFree = canClaim && openWhenDue;
    }

    protected override void Update()
    {
        // A due prize pops up as soon as nothing more pressing (a first-start prompt) is showing.
        if (_openWhenFree && !(holdOpenWhile && holdOpenWhile!.activeInHierarchy))
        {
            _openWhenFree = false;
            if (canClaim) Open();
        }
        // Midnight passes while the menu is open: tomorrow's prize becomes due without a restart.
        if (LocalClock.Now.Date != _refreshedFor) Refresh();
    }

    public void Open()
    {
        Refresh();
        if (panel) panel!.SetActive(true);
    }

    public void Close()
    {
        if (panel) panel!.SetActive(false);
    }

    /// <summary>Takes today's prize: stores the claim first, then tells the listeners.</summary>
    public void Claim()
    {
        Refresh();
        if (!canClaim)
        {
            Debug.Log($"Daily reward: day {dueDay} is not due yet.");
            return;
        }
        int day = dueDay;
        Preferences.SetInt(DayKey, day);
        Preferences.SetString(LastClaimKey, DailyRewardsRules.Format(LocalClock.Now));
        Refresh();
        Debug.Log($"Daily reward: day {day} claimed.");
        Notify(day);
    }

    /// <summary>Reads the stored state against today's date and shows it.</summary>
    public void Refresh()
    {
        DateTime now = LocalClock.Now;
        _refreshedFor = now.Date;
        var (due, can, collected) = DailyRewardsRules.Evaluate(
            Preferences.GetInt(DayKey), Preferences.GetString(LastClaimKey), now, out string? problem);
        if (problem is not null && !_warned)
        {
            _warned = true;
            Debug.LogWarning("Daily reward: " + problem + ".");
        }
        dueDay = due;
        canClaim = can;
        collectedDays = collected;
        Show();
    }

    private void Show()
    {
        for (int i = 0; i < dayImages.Length; i++)
        {
            var image = dayImages[i];
            if (!image) continue;
            int day = i + 1;
            image!.color = day <= collectedDays ? collectedColor : day == dueDay && canClaim ? dueColor : laterColor;
        }
        for (int i = 0; i < collectedMarks.Length; i++)
        {
            if (collectedMarks[i]) collectedMarks[i]!.SetActive(i + 1 <= collectedDays);
        }
        if (claimButton) claimButton!.interactable = canClaim;
        if (claimText) claimText!.text = canClaim ? claimCaption : waitCaption;
        if (statusText) statusText!.text = canClaim ? $"Day {dueDay} is ready!" : $"Day {dueDay} opens tomorrow.";
        if (dueMarker) dueMarker!.SetActive(canClaim);
    }

    private static void Notify(int day)
    {
        var handlers = Listeners.onClaimPrize;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            // One listener failing must not keep the prize from the others.
            try { ((Action<int>)d)(day); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private sealed class ClassState
    {
        public Action<int>? onClaimPrize;
    }

    private static ClassState Listeners => PerEngine<ClassState>.Current;
}
