using Hoverline.Game.Content;
using System.Collections;
using System.Globalization;
using Hoverline.Engine.UI;

namespace Hoverline.Game.Run;

public partial class GameManager
{
    private const string TotalCoinsPrefix = "Total Coins: ";
    private const string CoinsEarnedPrefix = "Coins Earned: ";

    // The music was halved at the finish and not yet doubled back by the star reveal.
    private bool musicHalved;

    /// <summary>The rider hit a hurdle: the balance is kept and the failure panel counts it up 4 s later.</summary>
    public void GameOver()
    {
        if (isGameOver) return;
        CalculateGameTime();
        isGameOver = true;
        gameplayPanel.SetActive(false);
        Preferences.SetInt(PrefKeys.Coins, coins);
        StartCoroutine(MissionFailCoroutine());
        coinsEarned = coins - startCoins;
        AddGameEarnings(coinsEarned);
        if (currentMode == 0 && freeRideResults && hoverObj.GetComponent<Rider.HoverboardController>() is { } board)
            freeRideResults!.Record(board.distance, coinsEarned);
    }

    // The board rolls on without its rider and may still ride through coins: the panel counts up the
    // balance as it is now, so that is what is kept, and the run's earnings grow by them.
    private void KeepCoinsPickedUpAfterTheCrash()
    {
        int late = coins - startCoins - coinsEarned;
        if (late == 0) return;
        coinsEarned += late;
        Preferences.SetInt(PrefKeys.Coins, coins);
        AddGameEarnings(late);
        if (currentMode == 0 && freeRideResults) freeRideResults!.ShowCoins(coinsEarned);
    }

    /// <summary>The board reached the finish: opens the next level, then the completion panel shows the stars and the coins.</summary>
    public void MissionComplete()
    {
        if (isGameOver) return;
        isGameOver = true;
        confettiBlastPS.Play();
        camController.enabled = false;
        CalculateGameTime();
        var sm = SoundManager.instance;
        sm.PlayOneShotClip(sm.levelCompleteClip);

        int unlocked = SavedChoices.LevelsUnlocked();
        if (unlocked < LevelTemplates.Count && currentLevel >= unlocked)
        {
            unlocked++;
            Preferences.SetInt(PrefKeys.LevelsUnlocked, unlocked);
        }
        if (unlocked == Achievement.ClimberLevels) Achievement.Climber.Earn();

        foreach (var star in stars) star.sprite = starYellow;
        sm.bgAudioSource.volume /= 2f;
        musicHalved = true;
        Preferences.SetInt(PrefKeys.Coins, coins);
        StartCoroutine(MissionCompleteCoroutine());
    }

    private IEnumerator MissionFailCoroutine()
    {
        for (int i = 0; i < 4; i++) yield return waitOneSecond;
        KeepCoinsPickedUpAfterTheCrash();
        missionFailPanel.SetActive(true);
        yield return CoinTally(coins, coinsTextGameover, TotalCoinsPrefix, stopSoundAfter: true);
        ShowSpinOffers();
    }

    private IEnumerator MissionCompleteCoroutine()
    {
        yield return waitOneSecond;
        gameplayPanel.SetActive(false);
        missionCompletePanel.SetActive(true);
        hoverObj.SetActive(false);
        var sm = SoundManager.instance;
        foreach (var star in stars)
        {
            star.gameObject.SetActive(true);
            sm.PlayOneShotClip(sm.coinPopClip);
            yield return new WaitForSeconds(0.8f);
        }
        RestoreMusic();
        coinsEarned = coins - startCoins;
        yield return CoinTally(coinsEarned, coinsEarnedText, CoinsEarnedPrefix, stopSoundAfter: true);
        yield return CoinTally(coins, coinsTextGameComplete, TotalCoinsPrefix, stopSoundAfter: false);
        Preferences.SetInt(PrefKeys.Coins, coins);
        levelEarning = coinsEarned;
        AddGameEarnings(levelEarning);
        watchVideoButton.SetActive(true);
        ShowSpinOffers();
    }

    // Only now: a wheel prize paid before the routine stored the run's balance would be written over.
    private void ShowSpinOffers()
    {
        foreach (var offer in spinOffers) offer.SetActive(true);
    }

    /// <summary>Counts <paramref name="value"/> up into <paramref name="text"/>: 50 equal steps from 50 on, steps of 1 below, then the exact value.</summary>
    private IEnumerator CoinTally(int value, Text text, string prefix, bool stopSoundAfter)
    {
        int counter, inc, temp;
        if (value >= 50)
        {
            counter = 50;
            inc = value / 50;
        }
        else
        {
            counter = value;
            inc = 1;
        }
        temp = 0;
        var sm = SoundManager.instance;
        sm.PlayOneShotClip(sm.coinsCounting);
        for (int i = 0; i < counter; i++)
        {
            temp += inc;
            text.text = prefix + temp.ToString(CultureInfo.InvariantCulture);
            yield return waitTemp;
        }
        text.text = prefix + value.ToString(CultureInfo.InvariantCulture);
        if (stopSoundAfter) sm.StopOneShotClip();
    }

    private static void AddGameEarnings(int earned)
    {
        if (Achievement.HighRoller.IsClaimed) return;
        int sum = CoinPurse.Add(Preferences.GetInt(PrefKeys.GameEarnings), earned);
        Preferences.SetInt(PrefKeys.GameEarnings, sum);
        if (sum >= Achievement.HighRollerCoins) Achievement.HighRoller.Earn();
    }

    // Step 4 of the completion routine: the music back to the volume it had before the finish.
    private void RestoreMusic()
    {
        if (!musicHalved) return;
        musicHalved = false;
        var bg = SoundManager.instance.bgAudioSource;
        bg.volume += bg.volume;
    }

    /// <summary>Leaving the scene during the star reveal would leave the kept music at half volume; it gets it back.</summary>
    protected override void OnDestroy()
    {
        if (musicHalved && SoundManager.instance) RestoreMusic();
    }
}
