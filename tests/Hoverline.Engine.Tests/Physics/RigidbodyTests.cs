/*
 * Checks how a Rigidbody answers to forces, constraints, kinematic moves, teleports, time scale
 * and drag. EachStep supplies the per-step input: its action runs in FixedUpdate, before the
 * physics of the same step, so the effect can be read right after host.Step returns. Expected
 * values come from the step length of 0.02 s and the body's mass, and gravity is turned off where
 * it would blur them.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using static Hoverline.Engine.Tests.Physics.PhysicsScene;

namespace Hoverline.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]            // 10 N x 0.02 s / 2 kg
    [InlineData(ForceMode.Acceleration, 0.2f)]     // 10 m/s² x 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]            // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_force_added_in_FixedUpdate_changes_the_velocity_in_that_same_step(ForceMode mode, float expected)
    {
        using var host = Host();
        var body = Box("body", Vector3.Zero);
        body.mass = 2f;
        body.useGravity = false;
        bool pushed = false;
        body.gameObject.AddComponent<EachStep>().Action = () =>
        {
            // The action runs in each step but pushes once, so the later steps show whether the
            // force lingers.
            if (pushed) return;
            pushed = true;
            body.AddForce(new Vector3(10, 0, 0), mode);
        };

        host.Step();

        Assert.Equal(expected, body.velocity.X, 5);
        // The position already moves with the new velocity, so velocity is updated before position
        // within a step.
        Assert.Equal(expected * 0.02f, body.transform.position.X, 5);
        host.Step(10);
        // Ten more steps leave the velocity unchanged: the force was used up in its step, and
        // there is no drag by default.
        Assert.Equal(expected, body.velocity.X, 5);
    }

    [Fact]
    public void Frozen_rotations_stay_frozen_until_the_constraints_are_released()
    {
        using var host = Host();
        var body = Box("body", Vector3.Zero);
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        // Pushing half a unit off centre along Z gives a torque about X and Y as well as a push
        // along X and Y. The constraints must cancel the turning and the Y motion but let X
        // through.
        body.gameObject.AddComponent<EachStep>().Action = () =>
            body.AddForceAtPosition(new Vector3(5, 5, 0), body.transform.position + new Vector3(0, 0, 0.5f));

        host.Step(30);
        Assert.True(Quaternion.Dot(body.transform.rotation, Quaternion.Identity) > 0.999999f);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
        Assert.Equal(0f, body.transform.position.Y);
        Assert.True(body.transform.position.X > 0.5f);

        // The same push goes on, so turning and rising now show that the constraints alone held
        // them back.
        body.constraints = RigidbodyConstraints.None;
        host.Step(30);
        Assert.True(Quaternion.Dot(body.transform.rotation, Quaternion.Identity) < 0.99f);
        Assert.True(body.transform.position.Y > 0.1f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_one()
    {
        using var host = Host();
        Ground();
        var pusher = Box("pusher", new Vector3(-3, 0.5f, 0));
        pusher.isKinematic = true;
        var pushed = Box("pushed", new Vector3(0, 0.5f, 0));
        var log = Log(pushed);
        float x = -3f;
        pusher.gameObject.AddComponent<EachStep>().Action = () =>
        {
            // 0.04 per step is 2 m/s; the 5 units from -3 to 2 take 125 steps, and Min then holds
            // the pusher there for the rest.
            x = MathF.Min(x + 0.04f, 2f);
            pusher.MovePosition(new Vector3(x, 0.5f, 0));
        };

        host.Step(200);

        Assert.Equal(2f, pusher.transform.position.X, 3);
        Assert.Equal(0.5f, pusher.transform.position.Y, 3);
        // The pusher's front face stops at 2.5, so the pushed box's centre ends near 3 or beyond.
        // The range allows a little overlap and some sliding on.
        Assert.InRange(pushed.transform.position.X, 2.95f, 3.6f);
        Assert.Contains("enter:pusher", log.Events);
    }

    [Fact]
    public void MoveRotation_turns_a_kinematic_body_onto_its_target_within_the_step()
    {
        using var host = Host();
        var turner = Box("turner", Vector3.Zero);
        turner.isKinematic = true;
        float yaw = 0f;
        turner.gameObject.AddComponent<EachStep>().Action = () =>
        {
            yaw = MathF.Min(yaw + 10f, 90f);
            turner.MoveRotation(Rotation.Euler(0, yaw, 0));
        };

        host.Step(3);
        Assert.Equal(30f, turner.transform.eulerAngles.Y, 1);
        // 10 degrees in 0.02 s is about 8.7 rad/s, so a kinematic turn also yields a matching
        // velocity.
        Assert.True(turner.angularVelocity.Y > 8f, $"angular velocity {turner.angularVelocity}");
        // Thirteen steps would make 130 degrees, but Min stops the target at 90 and the body must
        // not overshoot it.
        host.Step(10);
        Assert.Equal(90f, turner.transform.eulerAngles.Y, 1);
        Assert.Equal(Vector3.Zero, turner.transform.position);
    }

    [Fact]
    public void Moving_a_transform_by_code_teleports_its_body_and_keeps_the_velocity()
    {
        using var host = Host();
        var body = Box("body", Vector3.Zero);
        body.useGravity = false;
        body.velocity = new Vector3(5, 0, 0);
        host.Step(5);

        body.transform.position = new Vector3(20, 0, 0);
        host.Step();

        // The step starts from the new place and adds 5 x 0.02 = 0.1. The jump itself must not be
        // turned into velocity.
        Assert.Equal(20.1f, body.transform.position.X, 4);
        Assert.Equal(5f, body.velocity.X, 4);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves_and_nothing_is_reported_until_time_runs_again()
    {
        using var host = Host();
        var groundLog = Log(Ground());
        var box = Box("box", new Vector3(0, 2, 0));
        // After 0.2 s the box is still falling, so there is motion to freeze and no contact yet.
        host.Step(10);
        Vector3 before = box.transform.position;
        Vector3 velocity = box.velocity;

        Time.timeScale = 0f;
        host.Step(200);
        // Exact equality: 200 frames at time scale zero may not move the box at all, and the saved
        // velocity lets it land once time runs again.
        Assert.Equal(before, box.transform.position);
        Assert.Equal(velocity, box.velocity);
        Assert.Empty(groundLog.Events);

        Time.timeScale = 1f;
        host.Step(100);
        Assert.Equal(new[] { "enter:box" }, groundLog.Events);
    }

    [Fact]
    public void Identical_scenes_simulate_to_identical_poses()
    {
        static Vector3[] Run()
        {
            using var host = Host();
            Ground();
            var boxes = new List<Rigidbody>();
            // The small sideways offsets make the boxes land off centre on one another, so the
            // result depends on many contacts.
            for (int i = 0; i < 12; i++) boxes.Add(Box("b" + i, new Vector3(i % 3 * 0.4f, 1 + i * 1.1f, i % 2 * 0.3f)));
            host.Step(120);
            // ToArray reads the positions while the host is still alive; it is disposed when Run
            // returns.
            return boxes.Select(b => b.transform.position).ToArray();
        }

        // The comparison has no tolerance, so a difference in the order of contacts or bodies
        // between runs could make it fail.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Drag_is_a_per_second_coefficient()
    {
        using var host = Host();
        var body = Box("body", Vector3.Zero);
        body.useGravity = false;
        body.drag = 5f;
        body.velocity = new Vector3(10, 0, 0);

        host.Step(50);

        // Each step multiplies by 1 / (1 + 5 x 0.02): after one second 10 / 1.1^50.
        Assert.Equal(10f / MathF.Pow(1.1f, 50), body.velocity.X, 3);
    }
}
