/*
 * Pays out a claimed calendar day by writing its prize to the preferences. Unlocks are stored
 * first and then pushed to a selection screen if the scene has one.
 */
using Hoverline.Game.Content;
using Hoverline.Game.Run;

namespace Hoverline.Game.Menus;

/// <summary>The daily-reward prizes of <see cref="DailyPrize"/>: the calendar announces the day claimed, the menu pays it.</summary>
public partial class MainMenu
{
    public void OnClaimPrizeDailyRewards(int day)
    {
        if (DailyPrize.For(day) is not { } prize) return;
        // The checks are independent, so one day can pay coins and unlocks together.
        if (prize.Coins > 0) AddCoins(prize.Coins);
        if (prize.Board != DailyPrize.NoBoard) Preferences.SetInt(PrefKeys.Vehicle(prize.Board), 1);
        if (prize.AllBoards)
        {
            for (int n = 0; n < BoardCatalog.Count; n++) Preferences.SetInt(PrefKeys.Vehicle(n), 1);
            var boards = FindObjectOfType<VehicleSelection>();
            if (boards)
            {
                // The screen's own array bounds this loop, not the catalog's count.
                for (int n = 0; n < boards!.vehiclesUnlocked.Length; n++) boards.vehiclesUnlocked[n] = true;
            }
        }
        if (prize.AllLevels)
        {
            Preferences.SetInt(PrefKeys.LevelsUnlocked, DailyPrize.EveryLevelOpen);
            var levels = FindObjectOfType<LevelSelection>();
            if (levels) levels!.CheckUnlockLevels();
        }
    }

    private void AddCoins(int amount)
    {
        // Grant returns the new stored total, so an outdated coins field cannot distort it.
        coins = CoinPurse.Grant(amount);
        coinsText.text = coins.ToString();
    }
}
