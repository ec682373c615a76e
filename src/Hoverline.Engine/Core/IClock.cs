namespace Hoverline.Engine.Core;

/// <summary>The wall clock the game reads for calendar and timer rewards.</summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
