namespace Hoverline.Game.Run;

/// <summary>
/// The stored choices and settings that pick or scale something, each read within the values the game
/// can use. The preferences file may be edited by hand, so a board, level, mode, quality or sound value
/// outside them is read as the nearest usable one (or the default for a choice among names), logged once,
/// and left in the file until the game writes that key itself.
/// </summary>
public static class SavedChoices
{
    /// <summary>"Mode": 1 level mode, 0 free ride; anything else rides free.</summary>
    public static int Mode() => Preferences.GetIntInRange(PrefKeys.Mode, 0, 0, 1, OutOfRange.Default);

    /// <summary>"CurrentVehicle" among <paramref name="boards"/> boards; one that is not there rides board 0, which every player owns.</summary>
    public static int Vehicle(int boards) => Preferences.GetIntInRange(PrefKeys.CurrentVehicle, 0, 0, Math.Max(boards, 1) - 1, OutOfRange.Default);

    /// <summary>"CurrentLevel" among <paramref name="levels"/> levels, the nearest one when it is past either end.</summary>
    public static int Level(int levels) => Preferences.GetIntInRange(PrefKeys.CurrentLevel, 0, 0, Math.Max(levels, 1) - 1);

    /// <summary>"LevelsUnlocked": below 0 still opens level 0.</summary>
    public static int LevelsUnlocked() => Preferences.GetIntInRange(PrefKeys.LevelsUnlocked, 0, 0, int.MaxValue);

    /// <summary>"QualityLevel": 1 low, 2 medium (the default), 3 high.</summary>
    public static int Quality() => Preferences.GetIntInRange(PrefKeys.QualityLevel, 2, 1, 3);

    /// <summary>"Sound": 1 on, 0 muted.</summary>
    public static int Sound() => Preferences.GetIntInRange(PrefKeys.Sound, 0, 0, 1);
}
