using Hoverline.Engine.Rendering;
using Hoverline.Game.Rider;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Content.Analysis;

/// <summary>
/// How a board rides, in the few figures a rider reckons with: its cruising speed, how fast it gets
/// sideways, where it stands when "Go" comes (the board rolls through the countdown), how its jump
/// clears a low obstacle, and how far ahead of it the road can be seen on a quality preset. The level
/// analyser and the human-like autopilot both use it; the tests hold it against the real physics.
/// </summary>
public sealed class RideModel
{
    /// <summary>The countdown before "Go", in seconds.</summary>
    public const float Countdown = 3f;

    /// <summary>Sideways distance from a lane's centre to be clear of that lane: half a lane, half a board, a margin.</summary>
    public const float ClearOfLane = TrackLayout.LaneWidth * 0.5f + 0.5f + 0.3f;

    /// <summary>Height kept above an obstacle's top when jumping it, and the board's reach in front and behind.</summary>
    public const float JumpMargin = 0.2f;
    public const float BoardReach = 0.5f;

    /// <summary>An object reads clearly until it is this far into the fog (0 none, 1 gone).</summary>
    public const float ReadableFog = 0.5f;

    public const float Gravity = 9.81f;

    public float cruiseSpeed;
    public float sideAcceleration;
    public float takeOffSpeed;
    public float zAtGo;

    /// <summary>The model of board <paramref name="index"/> of the catalogue.</summary>
    public static RideModel For(int index)
    {
        var board = BoardCatalog.Boards[index];
        var c = new HoverboardController();
        float forward = c.forwardForce / BoardTemplates.Mass;
        // The drive pushes whenever the board is below its top speed, one fixed step at a time, so it
        // cruises about half a push above it.
        float cruise = BoardTemplates.MaxSpeedFor(board) + forward * FrameClock.FixedStep * 0.5f;
        return new RideModel
        {
            cruiseSpeed = cruise,
            sideAcceleration = BoardTemplates.SteerForceFor(board) / BoardTemplates.Mass,
            takeOffSpeed = HoverboardController.JumpForce * FrameClock.FixedStep / BoardTemplates.Mass,
            zAtGo = RidingScene.SpawnPosition.Z + cruise * Countdown - cruise * cruise / (2f * forward),
        };
    }

    /// <summary>Every board's model, in catalogue order.</summary>
    public static RideModel[] All()
    {
        var all = new RideModel[BoardCatalog.Count];
        for (int i = 0; i < all.Length; i++) all[i] = For(i);
        return all;
    }

    /// <summary>Seconds to move <paramref name="distance"/> sideways from a straight ride, steering fully.</summary>
    public float SideTime(float distance) => MathF.Sqrt(2f * MathF.Abs(distance) / sideAcceleration);

    /// <summary>Seconds to get clear of the lane the board is in, moving <paramref name="lanes"/> lanes over.</summary>
    public float LaneChangeTime(int lanes) => lanes <= 0 ? 0f : SideTime((lanes - 1) * TrackLayout.LaneWidth + ClearOfLane);

    /// <summary>Seconds from take-off until landing on flat road.</summary>
    public float AirTime => 2f * takeOffSpeed / Gravity;

    /// <summary>
    /// The take-off times, in seconds before the board's front reaches an obstacle of height
    /// <paramref name="top"/> and depth <paramref name="depth"/>, that carry the board over it;
    /// false when the jump cannot clear it.
    /// </summary>
    public bool JumpWindow(float top, float depth, out float latest, out float earliest)
    {
        float h = top + JumpMargin;
        float disc = takeOffSpeed * takeOffSpeed - 2f * Gravity * h;
        latest = earliest = 0f;
        if (disc <= 0f) return false;
        float root = MathF.Sqrt(disc);
        latest = (takeOffSpeed - root) / Gravity;
        earliest = (takeOffSpeed + root) / Gravity - (depth + 2f * BoardReach) / cruiseSpeed;
        return earliest > latest;
    }

    /// <summary>
    /// How far ahead of the board the road reads on <paramref name="preset"/>: up to where the riding
    /// camera's fog is half thick, cut by the preset's draw distance, less the camera's place behind the board.
    /// </summary>
    public static float SeenDistance(QualityPreset preset)
    {
        float far = MathF.Min(RidingScene.FarClip, preset.drawDistance);
        float seen = far;
        if (preset.fog)
        {
            float fogEnd = MathF.Min(RidingScene.FogEnd, far);
            seen = MathF.Min(far, RidingScene.FogStart + ReadableFog * (fogEnd - RidingScene.FogStart));
        }
        return seen - CameraController.DefaultDistance;
    }

    /// <summary>The shortest <see cref="SeenDistance"/> over every preset: what a level must be fair on.</summary>
    public static float ShortestSeenDistance()
    {
        float d = float.MaxValue;
        foreach (var p in QualitySettings.presets) d = MathF.Min(d, SeenDistance(p));
        return d;
    }
}
