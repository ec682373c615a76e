/*
 * Runs an animator on a small rig in a headless host and compares the transforms of its parts with
 * the values its poses should give. Each test binds poses to a bool, a trigger, a float or a loop,
 * sets the parameter, steps the host and reads the local position or rotation. Pose moves are
 * offsets from the rest position, so the body, resting at y = 1, is expected at 1 plus the
 * weighted offset. A step is a sixtieth of a second, which turns blend times and periods into step
 * counts.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// The rest position is set before the animator is added, and is non-zero so that a pose
    /// replacing it, where it should add to it, would show.
    /// </summary>
    private static (Animator animator, Transform body) Rider()
    {
        var root = new GameObject("rider");
        var body = new GameObject("Body", root.transform);
        body.transform.localPosition = new Vector3(0, 1, 0);
        return (root.AddComponent<Animator>(), body.transform);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_bool_blends_its_pose_in_while_true_and_out_when_false()
    {
        using var host = new HeadlessHost();
        var (animator, body) = Rider();
        animator.BindBool("jump", new AnimatorPose("tuck").Move("Body", new Vector3(0, -0.4f, 0)).Turn("Body", new Vector3(30, 0, 0)), blendTime: 0.1f);

        host.Step(10);
        Near(new Vector3(0, 1, 0), body.localPosition);

        animator.SetBool("jump", true);
        Assert.True(animator.GetBool("jump"));
        // Three steps are 0.05 s of the 0.1 s blend. The range leaves out both ends, 1 and 0.6, so
        // a blend that jumps or has not begun fails.
        host.Step(3); // part way
        Assert.InRange(body.localPosition.Y, 0.61f, 0.99f);
        host.Step(10);
        Near(new Vector3(0, 0.6f, 0), body.localPosition);
        Assert.Equal(30f, Rotation.Angle(Quaternion.Identity, body.localRotation), 1);

        animator.SetBool("jump", false);
        host.Step(10);
        Near(new Vector3(0, 1, 0), body.localPosition);
        Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, body.localRotation), 1);
    }

    [Fact]
    public void A_trigger_plays_its_pose_once_and_is_used_up()
    {
        using var host = new HeadlessHost();
        var (animator, body) = Rider();
        animator.BindTrigger("jump", new AnimatorPose("kick").Move("Body", new Vector3(0, 0.5f, 0)), duration: 0.5f);
        host.Step();

        animator.SetTrigger("jump");
        host.Step(16); // about half way: near the peak
        Assert.InRange(body.localPosition.Y, 1.45f, 1.5f);
        // By now 46 steps, about 0.77 s, have passed against a duration of 0.5 s. The further 30
        // steps below would reveal a trigger that was not used up and played again.
        host.Step(30);
        Near(new Vector3(0, 1, 0), body.localPosition);
        host.Step(30);
        Near(new Vector3(0, 1, 0), body.localPosition);
    }

    [Fact]
    public void A_float_leans_both_ways_a_loop_swings_and_speed_and_enabled_control_the_motion()
    {
        using var host = new HeadlessHost();
        var (animator, body) = Rider();
        var head = new GameObject("Head", body).transform;
        animator.BindFloat("steer", new AnimatorPose("lean").Move("Body", new Vector3(0.2f, 0, 0)), blendTime: 0f);
        animator.AddLoop(new AnimatorPose("bob").Move("Body/Head", new Vector3(0, 0.1f, 0)), period: 1f);

        // With no blend time the value scales the pose at the next step: -1 times 0.2 gives -0.2,
        // and 0.5 gives 0.1.
        animator.SetFloat("steer", -1f);
        host.Step();
        Assert.Equal(-0.2f, body.localPosition.X, 3);
        animator.SetFloat("steer", 0.5f);
        host.Step();
        Assert.Equal(0.1f, body.localPosition.X, 3);

        host.Step(14); // a quarter of the period: the bob's top
        Assert.Equal(0.1f, head.localPosition.Y, 2);

        // Speed zero must hold the pose exactly, hence the comparison without a tolerance.
        animator.speed = 0f;
        float frozen = head.localPosition.Y;
        host.Step(20);
        Assert.Equal(frozen, head.localPosition.Y);

        // Speed goes back to 1 first, so the disabled component alone accounts for the head
        // staying at the 5 written by hand; a running loop would overwrite it.
        animator.speed = 1f;
        animator.enabled = false;
        head.localPosition = new Vector3(0, 5, 0);
        host.Step(20);
        Assert.Equal(5f, head.localPosition.Y);
    }

    [Fact]
    public void An_unknown_parameter_is_logged_once_and_ignored()
    {
        using var host = new HeadlessHost();
        var (animator, body) = Rider();
        // Three identical calls must leave a single log entry, so a misspelt name used every frame
        // does not flood the log.
        for (int i = 0; i < 3; i++) animator.SetBool("nope", true);
        host.Step();

        Assert.False(animator.GetBool("nope"));
        Assert.Single(host.Log.Entries(), e => e.Message.Contains("'nope' does not exist", StringComparison.Ordinal));
        Near(new Vector3(0, 1, 0), body.localPosition);
    }
}
