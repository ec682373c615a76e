namespace Hoverline.Game.Autopilot;

/// <summary>How the autopilot rides.</summary>
public enum AutopilotMode
{
    /// <summary>Sees the whole track at once and answers within the frame: proves a level can be finished.</summary>
    Exact,

    /// <summary>Sees only as far as the fog lets a person read, acts a reaction time late, and holds keys like a player.</summary>
    Human,
}
