/*
 * Checks the board's riding rules, from steering and drive to jumps, crashes, coins and track
 * ends, by setting state directly and stepping the ride. Riding() starts a flat ride and lets it
 * run for a second, while the distance tests build a free ride themselves. Steering and jumping
 * come from the static InputManager fields rather than from keys, and positions and velocities are
 * written straight to the rigidbody between steps.
 */
using System.Numerics;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Storage;
using Hoverline.Game.Content.Pieces;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Rider;

/// <summary>The riding model on the real first board, on a flat strip ("Mode" 2), one physics step per frame.</summary>
public class HoverboardControllerTests
{
    /// <summary>
    /// A step is added only while the target is short of 30 degrees, and the result is not cut back
    /// to 30: at 0.7 a step is 3.5, so 28 becomes 31.5 and stays there.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, new[] { 5f, 10f, 15f, 20f, 25f, 30f, 30f, 30f })]
    [InlineData(0.7f, 28f, new[] { 31.5f, 31.5f })]
    [InlineData(-1f, 30f, new[] { 25f, 20f, 15f, 10f, 5f, 0f, -5f })]
    [InlineData(-1f, -25f, new[] { -30f, -30f })]
    public void Held_steering_turns_the_yaw_target_in_steps_of_five_times_the_signal(float steer, float startYaw, float[] expected)
    {
        using var s = Riding();
        s.Board.temp.Y = startYaw;
        InputManager.steer = steer;
        foreach (float yaw in expected)
        {
            s.Step();
            Assert.Equal(yaw, s.Board.temp.Y, 4);
        }
        // The board turns a quarter of the way toward the target each step, and its drive turns with it.
        float boardYaw = Rotation.ToEuler(s.Board.transform.rotation).Y;
        // Folds a left turn given as a large positive angle into a negative one, so 350 becomes
        // -10 and can be compared with the signed targets.
        if (boardYaw > 180f) boardYaw -= 360f;
        Assert.InRange(boardYaw, Math.Min(0f, expected[^1]) - 5f, Math.Max(0f, expected[^1]) + 5f);
    }

    [Fact]
    public void Released_steering_decays_the_yaw_by_5_and_the_sideways_speed_by_10_percent_a_step()
    {
        using var s = Riding();
        InputManager.steer = 1f;
        // Ten steps at full signal bring the target to its limit, so the decay runs 30, 28.5,
        // 27.075 and on.
        s.Step(10);
        InputManager.steer = 0f;
        // In the air, above top speed: only the controller changes the sideways speed.
        s.Body.position = s.Position + new Vector3(0f, 6f, 0f);
        s.Body.velocity = new Vector3(4f, 0f, 30f);
        float yaw = s.Board.temp.Y;
        float vx = s.Body.velocity.X;
        for (int i = 0; i < 5; i++)
        {
            s.Step();
            yaw *= 0.95f;
            vx *= 0.9f;
            Assert.Equal(yaw, s.Board.temp.Y, 3);
            Assert.Equal(vx, s.Body.velocity.X, 3);
        }
    }

    /// <summary>
    /// The length of the whole velocity is held against the top speed: the last row has only 20
    /// forward, but with 16 down the length is about 25.6, past 25. Exactly 25 no longer drives
    /// either.
    /// </summary>
    [Theory]
    [InlineData(24f, 0f, true)]
    [InlineData(25f, 0f, false)]
    [InlineData(26f, 0f, false)]
    [InlineData(20f, -16f, false)]
    public void The_drive_pushes_only_below_top_speed_counting_every_axis(float vz, float vy, bool drives)
    {
        using var s = Riding();
        s.Body.position = s.Position + new Vector3(0f, 8f, 0f);
        s.Body.velocity = new Vector3(0f, vy, vz);
        s.Board.maxSpeed = 25f;
        s.Step();
        float gain = s.Body.velocity.Z - vz;
        // A push of 200 for 0.02 s on a mass of 2 adds 2 units a second in a single step.
        Assert.Equal(drives ? 200f * 0.02f / s.Body.mass : 0f, gain, 3);
    }

    [Fact]
    public void Jump_held_through_landings_jumps_once_per_landing_with_700_up()
    {
        using var s = Riding();
        var sm = SoundManager.instance;
        // The play count also holds sounds from before this point, so only the difference is
        // compared at the end.
        int before = s.Played(sm.playerJump!);
        InputManager.isJumpPressed = true;
        int takeOffs = 0, landings = 0;
        bool wasArmed = s.Board.isGroundedForJump;
        float lastVy = s.Body.velocity.Y;
        for (int i = 0; i < 250; i++)
        {
            s.Step();
            float vy = s.Body.velocity.Y;
            // The armed flag falling marks a take-off and its rising marks a landing. Both are
            // judged against the step before, so wasArmed may be updated only after the two
            // checks.
            if (wasArmed && !s.Board.isGroundedForJump)
            {
                takeOffs++;
                // 700 for one step of 0.02 s on a board of mass 2 is 7 units a second, less a step of gravity.
                Assert.InRange(vy - lastVy, 700f * 0.02f / s.Body.mass - 0.3f, 700f * 0.02f / s.Body.mass + 0.01f);
            }
            if (!wasArmed && s.Board.isGroundedForJump) landings++;
            wasArmed = s.Board.isGroundedForJump;
            lastVy = vy;
            Assert.InRange(s.Position.Y, -0.2f, 2.6f);
        }
        Assert.InRange(landings, 2, 5);
        // The board starts on the ground, so the first take-off comes before any landing. If the
        // run ends in the air, there is one take-off more than there are landings.
        Assert.InRange(takeOffs, landings, landings + 1);
        Assert.Equal(takeOffs, s.Played(sm.playerJump!) - before);
    }

    [Fact]
    public void A_ramp_jumps_a_board_that_rolls_onto_it_and_does_nothing_to_one_in_the_air()
    {
        using var s = Riding();
        var pieces = new GameObject("Pieces").transform;
        float z = s.Position.Z;
        RampPiece.Build(pieces, 1, z + 20f);
        // A tall jump trigger that the board can only meet in the air, half way through its hop.
        var high = new GameObject("High ramp", pieces) { tag = "Jump" }.AddComponent<BoxCollider>();
        high.isTrigger = true;
        // Eight high and centred at 4, it reaches from height 0 to 8, so the hop can pass neither
        // over nor under it.
        high.size = new Vector3(12f, 8f, 1f);
        high.transform.position = new Vector3(0f, 4f, z + 45f);

        s.StepUntil(() => !s.Board.isGroundedForJump, 120);
        Assert.InRange(s.Position.Z, z + 19f, z + 23f);
        float highest = 0f, lastVy = s.Body.velocity.Y;
        s.StepUntil(() =>
        {
            highest = MathF.Max(highest, s.Position.Y);
            // In free flight the vertical speed can only fall; a push from the second trigger
            // would raise it and fail here.
            Assert.True(s.Body.velocity.Y <= lastVy + 1e-4f);
            lastVy = s.Body.velocity.Y;
            return s.Position.Z > z + 48f;
        }, 200);
        // Still disarmed beyond the second trigger, so the board passed it in flight and not after
        // a landing.
        Assert.False(s.Board.isGroundedForJump);
        Assert.InRange(highest, 2.2f, 2.7f);
    }

    [Fact]
    public void Landing_on_something_not_tagged_ground_keeps_the_jump_disarmed()
    {
        using var s = Riding();
        var roof = new GameObject("Roof").AddComponent<BoxCollider>();
        roof.transform.position = s.Position + new Vector3(0f, 1f, 30f);
        // The block is 2 high and stands from 20 to 40 ahead of the board, so its top is low
        // enough for the hop to land on.
        roof.size = new Vector3(6f, 2f, 20f);
        // Two steps are enough to take off. Letting go then makes sure that a held jump cannot
        // blur what the landing does to the flag.
        InputManager.isJumpPressed = true;
        s.Step(2);
        InputManager.isJumpPressed = false;
        Assert.False(s.Board.isGroundedForJump);
        s.StepUntil(() => s.Position.Z > roof.transform.position.Z, 120);
        Assert.InRange(s.Position.Y, 1.9f, 2.2f);
        Assert.False(s.Board.isGroundedForJump);
        // The jump is armed again only once the board has left the block and come down to road
        // height.
        s.StepUntil(() => s.Board.isGroundedForJump, 120);
        Assert.InRange(s.Position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_hurdle_runs_the_crash_sequence_and_the_rider_falls_as_a_ragdoll()
    {
        using var s = Riding();
        var sm = SoundManager.instance;
        var rider = s.Board.player;
        // Fetched while the rider still hangs on the board, and kept so that the very same parts
        // can be compared before and after the crash.
        var riderBodies = rider.GetComponentsInChildren<Rigidbody>();
        var riderColliders = rider.GetComponentsInChildren<Collider>();
        Assert.All(riderBodies, b => Assert.True(b.isKinematic));
        Assert.All(riderColliders, c => Assert.False(c.enabled));
        HurdlePiece.Low(new GameObject("Pieces").transform, [0, 1, 2], s.Position.Z + 30f);

        s.StepUntil(() => s.Board.isCrashed, 120);
        Assert.True(s.Board.animator.GetBool("jump"));
        Assert.False(s.Board.animator.enabled);
        Assert.Equal(RigidbodyConstraints.None, s.Body.constraints);
        Assert.Null(rider.parent);
        Assert.All(riderBodies, b => Assert.False(b.isKinematic));
        Assert.All(riderColliders, c => Assert.True(c.enabled));
        // From the crash on, the camera follows the thrown rider and no longer the board.
        Assert.Same(rider, s.Manager.camController.target);
        Assert.True(s.Board.hitPS.isPlaying);
        Assert.True(s.Manager.isGameOver);
        Assert.False(s.Board.GetComponent<AudioSource>()!.enabled);
        Assert.False(s.Board.GetComponent<Collider>()!.enabled);
        // A short clip may already have finished by now, so playing and ended voices are searched
        // together.
        var voices = s.Device.Voices.Concat(s.Device.Ended).ToList();
        int scream = voices.Find(v => v.Clip == sm.playerScream).Id;
        int no = voices.Find(v => v.Clip == sm.noScream).Id;
        // Neighbouring ids, the scream first, pin the order of the two voices.
        Assert.True(scream > 0 && no == scream + 1);

        // Thrown up and forward over the hurdle, the rider comes to rest on the road in one piece.
        var torso = rider.GetComponent<Rigidbody>()!;
        float peak = 0f, start = rider.position.Z;
        for (int i = 0; i < 400; i++)
        {
            s.Step();
            peak = MathF.Max(peak, rider.position.Y);
            // Checking both speeds at every step catches a burst of the physics, such as
            // overlapping parts being flung apart, even if all has settled by the end.
            Assert.True(torso.velocity.Length() < 40f && s.Body.velocity.Length() < 40f);
        }
        Assert.True(peak > 3f);
        Assert.True(rider.position.Z > start + 10f);
        Assert.InRange(rider.position.Y, -0.1f, 1f);
        Assert.True(torso.velocity.Length() < 0.5f);
        // Joints that came apart would leave a part far from the rider; 1.5 units leaves room for
        // a sprawled pose.
        foreach (var part in riderBodies) Assert.True(Vector3.Distance(part.transform.position, rider.position) < 1.5f);
        Assert.InRange(s.Position.Y, -0.7f, 1.5f);
    }

    /// <summary>
    /// Both limits are strict: 1500 earns nothing and 1501 earns achievement 0, and the same holds
    /// at 3000 and 3001 for achievement 6.
    /// </summary>
    [Theory]
    [InlineData(1500, false, false)]
    [InlineData(1501, true, false)]
    [InlineData(3000, true, false)]
    [InlineData(3001, true, true)]
    public void A_free_ride_crash_past_1500_and_3000_earns_achievements_0_and_6(int distance, bool first, bool second)
    {
        using var s = new RideStage(mode: 0);
        s.Host.FrameTime = 0.02;
        s.Step(5);
        // Hold the board still, so the distance read-out stays where the test puts it.
        s.Board.forwardForce = 0f;
        s.Body.velocity = Vector3.Zero;
        s.Step(5);
        // The read-out is the board's z less startPosZ, so moving the start back gives the wanted
        // distance without riding it.
        s.Board.startPosZ = (int)s.Position.Z - distance;
        s.Step();
        Assert.Equal(distance, s.Board.distance);
        Assert.Equal(distance.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Manager.distanceText.text);

        var wall = new GameObject("Wall") { tag = "Hurdle" }.AddComponent<BoxCollider>();
        wall.size = new Vector3(12f, 3f, 1f);
        // One unit deep and centred 1.2 ahead, the wall has its near face 0.7 from the board's
        // position, close enough to touch a board that stands still.
        wall.transform.position = s.Position + new Vector3(0f, 1.5f, 1.2f);
        s.Step(2);
        Assert.True(s.Board.isCrashed);
        Assert.Equal(first ? 1 : 0, Preferences.GetInt(PrefKeys.AchievementAvailable(0)));
        Assert.Equal(second ? 1 : 0, Preferences.GetInt(PrefKeys.AchievementAvailable(6)));
    }

    [Fact]
    public void Claimed_distance_achievements_are_left_alone_and_riding_backwards_counts_down()
    {
        var claimed = new Dictionary<string, int> { [PrefKeys.AchievementClaimed(0)] = 1, [PrefKeys.AchievementClaimed(6)] = 1 };
        using var s = new RideStage(mode: 0, prefs: claimed);
        s.Step(5);
        s.Board.forwardForce = 0f;
        s.Body.position = new Vector3(0f, 0.05f, -7.5f);
        s.Body.velocity = Vector3.Zero;
        s.Step(3);
        // The fraction is cut off toward zero, so -7.5 reads as -7 and not as -8.
        Assert.Equal("-7", s.Manager.distanceText.text);
        // Puts the distance near 3993, past both limits, so it is the claimed flags that must keep
        // the achievements from becoming available.
        s.Board.startPosZ = -4000;
        var wall = new GameObject("Wall") { tag = "Hurdle" }.AddComponent<BoxCollider>();
        wall.size = new Vector3(12f, 3f, 1f);
        wall.transform.position = s.Position + new Vector3(0f, 1.5f, 1.2f);
        s.Step(3);
        Assert.True(s.Board.isCrashed);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.AchievementAvailable(0)));
        Assert.Equal(0, Preferences.GetInt(PrefKeys.AchievementAvailable(6)));
    }

    [Fact]
    public void Each_coin_is_worth_25_is_hidden_and_shows_in_the_counter()
    {
        using var s = Riding(new Dictionary<string, int> { [PrefKeys.Coins] = 100 });
        var group = CoinPiece.Group(new GameObject("Pieces").transform);
        CoinPiece.Row(group, 0f, s.Position.Z + 15f, 6, arc: false);
        s.StepSeconds(2);
        // Six coins at 25 make 150 on top of the 100 in the preferences; the counter shows the
        // sum, not just what this ride brought in.
        Assert.Equal(100 + 6 * 25, s.Manager.coins);
        Assert.Equal("250", s.Manager.coinsTextGameplay.text);
        for (int i = 0; i < group.childCount; i++) Assert.False(group.GetChild(i).gameObject.activeSelf);
        Assert.Equal(6, s.Played(SoundManager.instance.coinPickClip!));
        Assert.Same(s.Board.transform, s.Manager.coinsPS.transform.parent);
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(3.0f, false)]
    [InlineData(4.5f, false)]
    public void The_ground_probe_sets_the_rider_pose_from_the_height_above_ground(float height, bool grounded)
    {
        using var s = Riding();
        // Starts from the opposite value, so the check passes only if the probe has really written
        // the flag.
        s.Board.isGrounded = !grounded;
        s.Body.position = s.Position + new Vector3(0f, height, 0f);
        s.Body.velocity = new Vector3(0f, 0f, 30f);
        s.Step();
        Assert.Equal(grounded, s.Board.isGrounded);
        // The pose is read one step later than the flag, which gives the animator a frame to
        // follow it.
        s.Step();
        Assert.Equal(!grounded, s.Board.animator.GetBool("jump"));
    }

    [Fact]
    public void High_above_the_ground_the_probe_pulls_the_board_down_25_a_frame()
    {
        using var s = Riding();
        Vector3 start = s.Position;
        // Resets position and velocity each time, so the two drops start alike and differ only in
        // height.
        float Fall(float height)
        {
            s.Body.position = start + new Vector3(0f, height, 0f);
            s.Body.velocity = new Vector3(0f, 0f, 30f);
            s.Step(10);
            return s.Body.velocity.Y;
        }
        float low = Fall(4.5f);
        float high = Fall(7.5f);
        // Gravity is the same in both drops and cancels out. What is left is ten pulls of 25 for
        // 0.02 s on a mass of 2, which is 2.5 units a second.
        Assert.Equal(low - 10 * 25f * 0.02f / s.Body.mass, high, 3);
    }

    [Fact]
    public void Two_track_ends_within_two_seconds_count_once_and_the_latch_opens_again()
    {
        using var s = Riding();
        var pieces = new GameObject("Pieces").transform;
        // The triggers stand 10 and 30 ahead, near enough together for the board to reach the
        // second while the latch is still shut.
        for (int i = 0; i < 2; i++)
        {
            var end = new GameObject("TrackEnd", pieces) { tag = "TrackEnd" }.AddComponent<BoxCollider>();
            end.isTrigger = true;
            end.size = new Vector3(12f, 4f, 1f);
            end.transform.position = new Vector3(0f, 2f, s.Position.Z + 10f + 20f * i);
        }
        s.StepUntil(() => !s.Board.canEnterTrackEnd, 60);
        float firedAt = Time.time;
        s.StepUntil(() => s.Board.canEnterTrackEnd, 200);
        // The second trigger was passed a second in; the latch stayed shut until two seconds after the first.
        Assert.InRange(Time.time - firedAt, 1.98f, 2.04f);
        // Shows that the second trigger was well behind the board when the latch opened, so it had
        // its chance to restart the wait.
        Assert.True(s.Position.Z > pieces.GetChild(1).position.Z + 10f);
    }

    /// <summary>
    /// The caller owns the stage and must dispose it. The frame time is set before the second of
    /// riding, so that second already runs at one physics step per frame.
    /// </summary>
    private static RideStage Riding(IReadOnlyDictionary<string, int>? prefs = null)
    {
        var s = new RideStage(mode: 2, prefs: prefs);
        s.Host.FrameTime = 0.02;
        s.StepSeconds(1);
        return s;
    }
}
