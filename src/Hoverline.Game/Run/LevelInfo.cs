namespace Hoverline.Game.Run;

/// <summary>Marks a level template: <see cref="endPos"/> is where the level ends, and its z the progress bar's maximum.</summary>
public class LevelInfo : Behaviour
{
    public Transform endPos = null!;
}
