namespace Hoverline.Engine.Storage;

/// <summary>What <see cref="PreferencesStore.GetIntInRange"/> reads for a stored value outside its range.</summary>
public enum OutOfRange
{
    /// <summary>The nearer end of the range (a scale: quality, volume, a count).</summary>
    Nearest,

    /// <summary>The caller's default (a choice among names: a mode, a board).</summary>
    Default,
}
