using Hoverline.Game.Run;

namespace Hoverline.Game.Menus;

/// <summary>The daily-reward prizes: the calendar announces the day claimed, the menu pays it.</summary>
public partial class MainMenu
{
    public void OnClaimPrizeDailyRewards(int day)
    {
        switch (day)
        {
            case 1: AddCoins(1000); break;
            case 2: Preferences.SetInt(PrefKeys.Vehicle(6), 1); break;
            case 3: AddCoins(5000); break;
            case 4: AddCoins(10000); break;
            case 5: AddCoins(20000); break;
            case 6:
                for (int n = 0; n < 10; n++) Preferences.SetInt(PrefKeys.Vehicle(n), 1);
                var boards = FindObjectOfType<VehicleSelection>();
                if (boards)
                {
                    for (int n = 0; n < boards!.vehiclesUnlocked.Length; n++) boards.vehiclesUnlocked[n] = true;
                }
                break;
            case 7:
                AddCoins(50000);
                // 24 lies above every level index, so every level opens.
                Preferences.SetInt(PrefKeys.LevelsUnlocked, 24);
                var levels = FindObjectOfType<LevelSelection>();
                if (levels) levels!.CheckUnlockLevels();
                break;
        }
    }

    private void AddCoins(int amount)
    {
        coins = CoinPurse.Grant(amount);
        coinsText.text = coins.ToString();
    }
}
