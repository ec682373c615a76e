using System.Collections;
using System.Globalization;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;

namespace Hoverline.Game.Menus;

/// <summary>
/// The prize wheel's timer: after a claim its buttons stay locked and their labels count down the
/// interval; then they read "Spin the Wheel" again. The claim time is stored, so the wait goes on
/// across restarts of the game. Keep it on an object that stays shown, or the countdown pauses.
/// </summary>
public class TimedReward : Behaviour
{
    public DateTime lastSavedTime;
    public Button[] rewardButtons = [];
    public Text[] timeLeftTexts = [];
    public int nextRewardTime = 30;
    public int timeLeftForNextReward;
    public Coroutine? timerCoroutine;
    public static TimedReward? instance { get => Shared.instance; set => Shared.instance = value; }
    public bool isRewardAvailable;
    public GameObject spinWheelPanel = null!;

    private readonly WaitForSeconds wait = new(1f);

    protected override void Awake()
    {
        if (!instance) instance = this;
        else Destroy(gameObject);

        if (!Preferences.HasKey(PrefKeys.LastSavedTime)) Preferences.SetString(PrefKeys.LastSavedTime, ClaimTime.Format(LocalClock.Now));
        if (!Preferences.HasKey(PrefKeys.IsRewardAvailable)) Preferences.SetInt(PrefKeys.IsRewardAvailable, 1);

        string saved = Preferences.GetString(PrefKeys.LastSavedTime);
        if (!ClaimTime.TryParse(saved, out lastSavedTime))
        {
            // A time that cannot be read back (hand-edited, or another build's form) must not lock the wheel for good.
            string shown = saved.Length > 64 ? saved[..64] + "..." : saved;
            Debug.LogWarning($"\"LastSavedTime\" holds \"{shown}\", which is not a date and time; the wheel is offered now.");
            lastSavedTime = LocalClock.Now;
            Preferences.SetString(PrefKeys.LastSavedTime, ClaimTime.Format(lastSavedTime));
            Preferences.SetInt(PrefKeys.IsRewardAvailable, 1);
            MarkAvailable();
            return;
        }
        DateTime now = LocalClock.Now;
        if (lastSavedTime > now)
        {
            // A clock that was ahead at the claim: the wait counts from now, so it never runs past the interval.
            Debug.LogWarning($"\"LastSavedTime\" {ClaimTime.Format(lastSavedTime)} lies in the future; the wheel's wait counts from now.");
            lastSavedTime = now;
        }
        long elapsed = (long)(now - lastSavedTime).TotalSeconds;

        if (Preferences.GetInt(PrefKeys.IsRewardAvailable) != 0 || elapsed >= nextRewardTime)
        {
            MarkAvailable();
            return;
        }
        isRewardAvailable = false;
        timeLeftForNextReward = (int)Math.Clamp(nextRewardTime - elapsed, 0, nextRewardTime);
        timerCoroutine = StartCoroutine(TimerCoroutine());
        SetButtons(false);
    }

    private IEnumerator TimerCoroutine()
    {
        while (timeLeftForNextReward > 0)
        {
            int t = timeLeftForNextReward;
            string left = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", t / 3600, t / 60 % 60, t % 60);
            for (int i = 0; i < timeLeftTexts.Length; i++) timeLeftTexts[i].text = left;
            yield return wait;
            timeLeftForNextReward--;
        }
        timerCoroutine = null;
        MarkAvailable();
        Preferences.SetInt(PrefKeys.IsRewardAvailable, 1);
    }

    public void ClaimReward()
    {
        SetButtons(false);
        isRewardAvailable = false;
        timeLeftForNextReward = nextRewardTime;
        Preferences.SetString(PrefKeys.LastSavedTime, ClaimTime.Format(LocalClock.Now));
        timerCoroutine = StartCoroutine(TimerCoroutine());
        spinWheelPanel.SetActive(true);
        Preferences.SetInt(PrefKeys.IsRewardAvailable, 0);
    }

    private void MarkAvailable()
    {
        isRewardAvailable = true;
        for (int i = 0; i < timeLeftTexts.Length; i++)
        {
            timeLeftTexts[i].text = "Spin the Wheel";
            rewardButtons[i].interactable = true;
        }
    }

    private void SetButtons(bool interactable)
    {
        for (int i = 0; i < rewardButtons.Length; i++) rewardButtons[i].interactable = interactable;
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public TimedReward? instance;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
