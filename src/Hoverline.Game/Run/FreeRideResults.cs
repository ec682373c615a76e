using System.Globalization;
using Hoverline.Engine.UI;

namespace Hoverline.Game.Run;

/// <summary>
/// The free ride's lines on the crash panel: this run's distance and coins, the best distance ever
/// ridden (kept under <see cref="PrefKeys.BestDistance"/>), and "New best!" when this run beat it. The
/// run manager records the run at the crash, so a best is kept even if the player leaves at once.
/// </summary>
public class FreeRideResults : Behaviour
{
    public GameObject rows = null!;
    public Text runText = null!;
    public Text bestText = null!;
    public GameObject newBest = null!;

    public int distance;
    public int coinsEarned;
    public int best;
    public bool isNewBest;

    public void Record(int ridden, int earned)
    {
        distance = Math.Max(ridden, 0);
        coinsEarned = earned;
        best = Preferences.GetInt(PrefKeys.BestDistance);
        isNewBest = distance > best;
        if (isNewBest)
        {
            best = distance;
            Preferences.SetInt(PrefKeys.BestDistance, best);
        }
        ShowRun();
        bestText.text = string.Format(CultureInfo.InvariantCulture, "Best {0} m", best);
        newBest.SetActive(isNewBest);
        rows.SetActive(true);
    }

    /// <summary>The run's coins as the panel comes up, with those the riderless board picked up after the crash.</summary>
    public void ShowCoins(int earned)
    {
        coinsEarned = earned;
        ShowRun();
    }

    private void ShowRun() =>
        runText.text = string.Format(CultureInfo.InvariantCulture, "Distance {0} m   Coins +{1}", distance, coinsEarned);
}
