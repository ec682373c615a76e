/*
 * Holds fixed sets of track colours, four of them ready made in static fields, and looks one up by
 * its name. The properties are required and init-only, so a theme is complete once built and one
 * instance can be shared by its readers. Find walks All in order, so a new theme has to be added
 * to that list as well as declared, or it cannot be found by name.
 */
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content;

/// <summary>The look of a stretch of track: the ground beside the road and what grows or stands on it.</summary>
public sealed class TrackTheme
{
    public required string name { get; init; }
    public required Color ground { get; init; }
    public required Color groundAlt { get; init; }
    public required Color road { get; init; }
    public required Color shoulder { get; init; }
    public required Color rail { get; init; }

    public static readonly TrackTheme Meadow = new()
    {
        name = "meadow", ground = new Color(0.36f, 0.64f, 0.30f), groundAlt = new Color(0.42f, 0.70f, 0.34f),
        road = new Color(0.30f, 0.31f, 0.36f), shoulder = new Color(0.62f, 0.55f, 0.42f), rail = new Color(0.82f, 0.84f, 0.88f),
    };

    public static readonly TrackTheme Desert = new()
    {
        name = "desert", ground = new Color(0.86f, 0.70f, 0.45f), groundAlt = new Color(0.90f, 0.76f, 0.52f),
        road = new Color(0.36f, 0.33f, 0.32f), shoulder = new Color(0.74f, 0.52f, 0.34f), rail = new Color(0.95f, 0.90f, 0.80f),
    };

    public static readonly TrackTheme Snow = new()
    {
        name = "snow", ground = new Color(0.92f, 0.95f, 1.00f), groundAlt = new Color(0.84f, 0.90f, 0.98f),
        road = new Color(0.26f, 0.28f, 0.34f), shoulder = new Color(0.70f, 0.74f, 0.82f), rail = new Color(0.95f, 0.35f, 0.30f),
    };

    public static readonly TrackTheme City = new()
    {
        name = "city", ground = new Color(0.55f, 0.57f, 0.60f), groundAlt = new Color(0.60f, 0.62f, 0.66f),
        road = new Color(0.22f, 0.23f, 0.27f), shoulder = new Color(0.75f, 0.75f, 0.72f), rail = new Color(0.98f, 0.80f, 0.20f),
    };

    /// <summary>
    /// Static initialisers run from top to bottom, so this line must stay below the four themes;
    /// placed above them it would capture nulls, and Find would then throw on t.name.
    /// </summary>
    public static readonly ImmutableArray<TrackTheme> All = [Meadow, Desert, Snow, City];

    /// <summary>The theme with this name, or null.</summary>
    public static TrackTheme? Find(string name)
    {
        // Case counts: "snow" gives Snow, while "Snow" or an empty name runs through the whole
        // list and gives null.
        foreach (var t in All)
        {
            if (string.Equals(t.name, name, StringComparison.Ordinal)) return t;
        }
        return null;
    }
}
