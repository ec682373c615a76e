/*
 * Checks the camera controller by placing a target, stepping the host and comparing the camera's
 * transform or field of view with worked-out values. CameraBench gives an empty scene with a
 * camera and a target, where the controller has nothing to follow until the test assigns it. The
 * last two tests load the real ride instead, where the game sets the camera's state, and so cover
 * the hand-over at Go and the release at the finish.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Rider;
using Hoverline.Game.Scenes;
using static Hoverline.Game.Tests.RidingKit;

namespace Hoverline.Game.Tests.Rider;

public class CameraControllerTests
{
    private const string Bench = "camera-bench";

    /// <summary>The default follow offset: 0.5 right, 1 + 5 sin 20° up, 5 cos 20° back.</summary>
    private static readonly Vector3 Offset = new(0.5f, 1f + 5f * MathF.Sin(20f * MathF.PI / 180f), -5f * MathF.Cos(20f * MathF.PI / 180f));

    /// <summary>An empty scene with a camera carrying the controller and a target object.</summary>
    private sealed class CameraBench : IDisposable
    {
        /// <summary>
        /// The scene callback fills the three properties, so they are usable only after LoadScene.
        /// The camera starts away from the origin, where the target is, so a wrong move towards it
        /// would show.
        /// </summary>
        public CameraBench()
        {
            Host = new HeadlessHost(engine => engine.Scenes.Add(Bench, _ =>
            {
                var cam = new GameObject("Camera");
                cam.transform.position = new Vector3(7f, 8f, 9f);
                Camera = cam.AddComponent<Camera>();
                Controller = cam.AddComponent<CameraController>();
                Target = new GameObject("Target").transform;
            }));
            Host.LoadScene(Bench);
        }

        public HeadlessHost Host { get; }
        public Camera Camera { get; private set; } = null!;
        public CameraController Controller { get; private set; } = null!;
        public Transform Target { get; private set; } = null!;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Compares by the distance between the points, so errors on the three axes count together
    /// against one tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_defaults_are_the_parts()
    {
        using var bench = new CameraBench();
        var c = bench.Controller;
        Assert.Equal(CameraState.Follow, c.cameraState);
        Assert.Equal(5f, c.distance);
        Assert.Equal(0.5f, c.distanceX);
        Assert.Equal(1f, c.height);
        Assert.Equal(20f, c.Angle);
        Assert.Equal(new Vector3(20f, 0f, 0f), c.targetRot);
        Assert.Same(c.transform, c.m_Transform);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 0f)]
    [InlineData(-90f, 12f)]
    [InlineData(180f, -30f)]
    public void Following_it_sits_at_the_same_offset_looking_along_z_20_degrees_down_whatever_the_targets_turn(float yaw, float pitch)
    {
        using var bench = new CameraBench();
        bench.Controller.target = bench.Target;
        // The target's turn and pitch must not swing the offset round with it: only its position
        // may matter.
        bench.Target.SetPositionAndRotation(new Vector3(3f, 1f, 10f), Rotation.Euler(pitch, yaw, 0f));
        bench.Host.Step();

        var cam = bench.Controller.transform;
        Near(new Vector3(3f, 1f, 10f) + Offset, cam.position);
        // The same offset in plain numbers, as a check on the formula: 1 + 5 * 0.342 = 2.71 up and
        // 5 * 0.940 = 4.70 back.
        Near(new Vector3(0.5f, 2.71f, -4.70f), cam.position - bench.Target.position, 0.01f);
        Near(new Vector3(0f, -MathF.Sin(20f * MathF.PI / 180f), MathF.Cos(20f * MathF.PI / 180f)), cam.forward);
        Near(Vector3.UnitX, cam.right);

        bench.Target.position += new Vector3(-2f, 3f, 40f);
        bench.Host.Step();
        Near(bench.Target.position + Offset, cam.position);
    }

    [Fact]
    public void Without_a_target_it_neither_moves_nor_turns()
    {
        using var bench = new CameraBench();
        var cam = bench.Controller.transform;
        var position = cam.position;
        var rotation = cam.rotation;
        bench.Host.Step(30);
        Assert.Equal(position, cam.position);
        Assert.Equal(rotation, cam.rotation);

        bench.Controller.target = bench.Target;
        bench.Host.Step();
        EngineObject.Destroy(bench.Target.gameObject);
        // One frame passes after the target is destroyed before the position is read; from then on
        // the camera must hold still.
        bench.Host.Step();
        position = cam.position;
        bench.Host.Step(10);
        Assert.Equal(position, cam.position);
    }

    [Fact]
    public void Disabled_it_stays_where_it_is()
    {
        using var bench = new CameraBench();
        bench.Controller.target = bench.Target;
        bench.Host.Step();
        var position = bench.Controller.transform.position;
        bench.Controller.enabled = false;
        bench.Target.position += new Vector3(0f, 0f, 25f);
        bench.Host.Step(10);
        Assert.Equal(position, bench.Controller.transform.position);
    }

    [Fact]
    public void Looking_at_it_turns_towards_the_target_and_stays_in_place()
    {
        using var bench = new CameraBench();
        bench.Controller.cameraState = CameraState.LookAt;
        bench.Controller.target = bench.Target;
        // Shares x and y with the camera, so facing it means looking straight along +z. The second
        // position shares y and z instead and gives +x.
        bench.Target.position = new Vector3(7f, 8f, 30f);
        bench.Host.Step();
        Near(new Vector3(7f, 8f, 9f), bench.Controller.transform.position);
        Near(Vector3.UnitZ, bench.Controller.transform.forward);
        bench.Target.position = new Vector3(17f, 8f, 9f);
        bench.Host.Step();
        Near(Vector3.UnitX, bench.Controller.transform.forward);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_zoom_out_from_20_to_60_degrees_takes_160_rendered_frames_also_at_time_scale_0(float timeScale)
    {
        using var bench = new CameraBench();
        // Set only after the load, so the steps taken in the load frame are the same for both
        // rows.
        Time.timeScale = timeScale;
        // The controller started in the load frame: 20, then one quarter degree at once and one at the end of that frame.
        Assert.Equal(20.5f, bench.Camera.fieldOfView);
        int reached = 0;
        for (int frame = 2; frame <= 200; frame++)
        {
            bench.Host.Step();
            // By frame n the controller has taken n + 1 quarter-degree steps, since two fell in
            // the load frame: frame 2 gives 20.75, frame 159 gives 60, and the minimum holds it
            // there.
            Assert.Equal(MathF.Min(60f, 20f + 0.25f * (frame + 1)), bench.Camera.fieldOfView);
            if (reached == 0 && bench.Camera.fieldOfView >= 60f) reached = frame;
        }
        // 160 steps of a quarter degree: the first at the start, the last at the end of frame 159, so
        // rendered frames 1 to 160 show 20.25 to 60 degrees.
        Assert.Equal(159, reached);
        Assert.Equal(60f, bench.Camera.fieldOfView);
    }

    [Fact]
    public void In_the_riding_scene_it_watches_the_countdown_then_follows_the_board_from_Go()
    {
        using var game = new GameHost();
        var gm = game.LoadRide(parked: false);
        var cam = gm.camController.transform;
        Assert.Equal(RidingScene.CountdownCameraPosition, cam.position);
        game.Step(60);
        Assert.Equal(RidingScene.CountdownCameraPosition, cam.position);
        // A dot product of unit vectors above 0.999 means the board is within about 2.6 degrees of
        // the centre of the view.
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(gm.hoverTransform.position - cam.position)) > 0.999f);

        // Together with the 60 frames above this takes the ride past the end of the countdown.
        game.Step(2 * FramesPerSecond);
        Assert.Equal(CameraState.Follow, gm.camController.cameraState);
        Near(gm.hoverTransform.position + Offset, cam.position);
        game.Step(30);
        Near(gm.hoverTransform.position + Offset, cam.position);
    }

    [Fact]
    public void At_the_finish_it_stops_following_and_the_board_rides_on_out_of_view()
    {
        using var game = new GameHost(LevelMode(1));
        var gm = game.RideToGo(parked: false);
        gm.MissionComplete();
        var position = gm.camController.transform.position;
        game.Step(30);
        Assert.Equal(position, gm.camController.transform.position);
        // The camera stopped about 4.70 behind the board, so a lead of more than 8 means the board
        // has gone over 3.3 further since then.
        Assert.True(gm.hoverTransform.position.Z > position.Z + 5f + 3f);
    }
}
