using Hoverline.Game.Autopilot;
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Storage;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Autopilot;

/// <summary>
/// The autopilot rides every level to its finish, and the free ride past 3000, on the real boards and
/// tracks; on the way the board stays on the road at a sane height and speed, and nothing ahead of it
/// moves before the board gets there.
/// </summary>
public class AutopilotRideTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    [InlineData(10, 0)]
    [InlineData(11, 3)]
    [InlineData(12, 6)]
    [InlineData(13, 9)]
    public void The_autopilot_finishes_the_level(int level, int board)
    {
        using var s = new RideStage(mode: 1, level: level, board: board, autopilot: true);
        float end = s.Manager.levelInfo.endPos.position.Z;
        var watch = new RideWatch(s);
        while (!s.Manager.isGameOver && Time.time < 240f)
        {
            s.Step();
            watch.Check();
        }
        Assert.False(s.Board.isCrashed, $"crashed at {s.Position}");
        Assert.True(s.Manager.isGameOver);
        Assert.True(s.Position.Z >= end - 1f);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.LevelsUnlocked));
        Assert.True(s.Manager.coins > 0);
    }

    [Fact]
    public void In_free_ride_the_autopilot_rides_past_3000_without_a_crash()
    {
        using var s = new RideStage(mode: 0, board: 5, autopilot: true);
        var watch = new RideWatch(s);
        while (s.Board.distance <= 3000 && !s.Board.isCrashed && Time.time < 200f)
        {
            s.Step();
            watch.Check();
        }
        Assert.False(s.Board.isCrashed, $"crashed at {s.Position}");
        Assert.True(s.Board.distance > 3000);
        // The ring keeps every segment just behind or ahead of the board: there is always track.
        foreach (var segment in TracksPooling.instance.tracks)
            Assert.InRange(segment.position.Z, s.Position.Z - FreeModeTemplate.TrackEndAt - 1f, s.Position.Z + FreeModeTemplate.Segments * FreeModeTemplate.SegmentLength);
    }

    [Fact]
    public void The_autopilot_waits_for_go_like_a_player_and_lets_go_after_a_crash()
    {
        using var s = new RideStage(mode: 1, level: 0, autopilot: true);
        InputManager.steer = 0.37f;
        s.StepSeconds(2.9);
        Assert.Equal(0.37f, InputManager.steer);
        s.StepSeconds(0.3);
        Assert.True(s.Manager.inputManager.enabled);
        Assert.NotEqual(0.37f, InputManager.steer);

        var wall = new GameObject("Wall") { tag = "Hurdle" }.AddComponent<BoxCollider>();
        wall.size = new Vector3(12f, 3f, 1f);
        wall.transform.position = s.Position + new Vector3(0f, 1.5f, 8f);
        InputManager.isJumpPressed = true;
        s.StepUntil(() => s.Board.isCrashed, 60);
        s.Step();
        Assert.Equal(0f, InputManager.steer);
        Assert.False(InputManager.isJumpPressed);
    }

    [Fact]
    public void The_boards_ride_themselves_only_when_the_game_was_started_with_the_autopilot()
    {
        using (var off = new RideStage(mode: 2))
            Assert.False(off.Manager.hoverObj.GetComponent<AutoRider>()!.enabled);
        using var on = new RideStage(mode: 2, autopilot: null, launchAutopilot: true);
        Assert.True(on.Manager.hoverObj.GetComponent<AutoRider>()!.enabled);
    }

    /// <summary>Checks, frame by frame, that the ride stays sane.</summary>
    private sealed class RideWatch
    {
        private readonly RideStage _s;
        private readonly List<(Rigidbody body, Vector3 home)> _resting = new();
        private int _frames;

        public RideWatch(RideStage s) => _s = s;

        public void Check()
        {
            if (_s.Board.isCrashed || _s.Manager.isGameOver) return;
            Vector3 p = _s.Position;
            float speed = _s.Body.velocity.Length();
            Assert.True(p.Y > -0.3f && p.Y < 3.2f, $"board at height {p.Y} at {p}");
            Assert.True(MathF.Abs(p.X) < TrackLayout.RailX, $"board off the road at {p}");
            Assert.True(speed < _s.Board.maxSpeed + 6f, $"board at {speed} at {p}");
            // Once everything has settled where it was built, it must stay put until the board comes by.
            if (++_frames == 60)
            {
                foreach (var b in EngineObject.FindObjectsOfType<BouncyObjects>()) _resting.Add((b.rb, b.transform.position));
            }
            if (_frames % 30 != 0) return;
            // What the board has not reached yet lies still where it was put: nothing jitters at rest.
            foreach (var (body, home) in _resting)
            {
                if (home.Z < p.Z + 40f) continue;
                Assert.True(Vector3.Distance(body.transform.position, home) < 0.01f, $"{body.name} at {home} moved to {body.transform.position}");
                Assert.True(body.velocity.Length() < 0.05f, $"{body.name} at {home} moves at {body.velocity}");
            }
        }
    }
}
