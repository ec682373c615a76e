namespace Hoverline.Engine.Audio;

/// <summary>Which of the two volume controls a source answers to.</summary>
public enum AudioGroup
{
    /// <summary>Sound effects: clicks, coins, the board, the countdown (the default).</summary>
    Effects,
    Music,
}
