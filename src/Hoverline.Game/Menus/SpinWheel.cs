using System.Collections;
using Hoverline.Engine.Rendering;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;

namespace Hoverline.Game.Menus;

/// <summary>
/// The prize wheel panel: shown, it spins by itself, slows down at a random rate, and half a second
/// after it stops pays the prize of the segment it stopped on. Segment k covers the wheel angles from
/// 45k up to 45(k+1) degrees. Hiding the panel ends the spin; a prize not yet paid is then lost.
/// </summary>
public class SpinWheel : Behaviour
{
    public RectTransform spinWheel = null!;
    public GameObject claimButton = null!;
    public int[] prizes = [100, 250, 50, 500, 150, 1000, 75, 300];
    public float speed;
    public GameObject? coinsAnimObj;
    public Text? coinsText;
    public int prizeNo;

    private readonly WaitForSeconds waitBeforePrize = new(0.5f);

    /// <summary>The spin of this showing has paid its prize: the wheel may be left without losing it (Escape).</summary>
    public bool prizePaid { get; private set; }

    protected override void OnEnable()
    {
        prizePaid = false;
        if (coinsText) coinsText!.text = Preferences.GetInt(PrefKeys.Coins).ToString();
        SetAnimator(true);
        claimButton.SetActive(false);
        if (coinsAnimObj) coinsAnimObj!.SetActive(false);
        StartCoroutine(Spin());
    }

    private IEnumerator Spin()
    {
        speed = Random.Range(15, 20);
        float dec = Random.Range(0.02f, 0.05f);
        yield return null;
        while (true)
        {
            speed -= dec;
            spinWheel.transform.Rotate(0f, 0f, speed);
            if (speed <= 0f) break;
            yield return null;
        }
        SetAnimator(false);
        prizeNo = PrizeNoAt(spinWheel.transform.localEulerAngles.Z);
        claimButton.SetActive(true);
        if (coinsAnimObj)
        {
            coinsAnimObj!.SetActive(true);
            Invoke(nameof(DisableCoinsAnim), 1f);
        }
        yield return waitBeforePrize;

        int total = CoinPurse.Add(Preferences.GetInt(PrefKeys.Coins), prizes[prizeNo]);
        if (GameManager.instance)
        {
            GameManager.instance.coinsTextGameComplete.text = "Total Coins: " + total;
            GameManager.instance.coinsTextGameover.text = "Total Coins: " + total;
        }
        else
        {
            var menu = FindObjectOfType<MainMenu>();
            if (menu is not null) menu.coinsText.text = total.ToString();
        }
        Preferences.SetInt(PrefKeys.Coins, total);
        prizePaid = true;
        if (coinsText) coinsText!.text = total.ToString();
        if (SoundManager.instance) SoundManager.instance.PlayOneShotClip(SoundManager.instance.spinWheelPrize);
    }

    /// <summary>
    /// The segment under an angle in degrees. A wheel turned to 45 degrees in many small steps reads its
    /// angle back as 44.99999, and one turned to 360 as 359.99994, so the angle is taken to a thousandth of a degree first.
    /// </summary>
    public static int PrizeNoAt(float angle)
    {
        angle = Mathf.Repeat(MathF.Round(angle * 1000f) / 1000f, 360f);
        return Mathf.Clamp((int)(angle / 45f), 0, 7);
    }

    public void ClaimPrize() => gameObject.SetActive(false);

    public void DisableCoinsAnim()
    {
        if (coinsAnimObj) coinsAnimObj!.SetActive(false);
    }

    private void SetAnimator(bool on)
    {
        var animator = GetComponent<Animator>();
        if (animator is not null) animator.enabled = on;
    }
}
