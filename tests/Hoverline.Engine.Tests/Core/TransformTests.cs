/*
 * Pins down the transform conventions: axis directions, Euler angles in degrees, parenting, aiming
 * and activity in a hierarchy. The host is never stepped here, so a change must be readable as
 * soon as it is made. Near compares by distance because rotations leave small rounding errors.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Axes_follow_the_convention_forward_z_right_x_and_positive_yaw_turns_right()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        Near(Vector3.UnitZ, t.forward);
        Near(Vector3.UnitX, t.right);
        Near(Vector3.UnitY, t.up);
        t.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.forward);
        t.eulerAngles = new Vector3(20, 0, 0);
        Assert.True(t.forward.Y < 0, "positive pitch looks down");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 0)]
    [InlineData(45, 180, 90)]
    public void Euler_angles_read_back_what_was_set(float x, float y, float z)
    {
        // One orientation can be written as several angle triples, so the rotations are compared
        // rather than the numbers.
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        var q1 = Rotation.Euler(x, y, z);
        var q2 = Rotation.Euler(back);
        Assert.True(Rotation.Angle(q1, q2) < 0.01f);
        Assert.InRange(back.X, 0, 360);
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(0, 45, 0);

        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.position);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 45, 0), child.rotation) < 0.01f);
        // World scale 1 under a parent scaled by 2 means a local scale of 0.5, so keeping the pose
        // covers scale too.
        Near(Vector3.One, child.lossyScale);

        parent.position += new Vector3(0, 5, 0);
        // The parent's scale of 2 does not multiply its own shift: Y goes from 2 to 7.
        Near(new Vector3(1, 7, 3), child.position);

        var other = new GameObject("o").transform;
        // The untouched local position of zero is kept, which puts the object on the parent at
        // (10, 5, 0).
        other.SetParent(parent, worldPositionStays: false);
        Near(parent.position, other.position);
    }

    [Fact]
    public void Rotating_about_an_own_axis_and_looking_at_a_point()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        // After the yaw, the object's own X axis is world -Z, so the pitch tips forward from +X to
        // straight down. A turn about world X would leave forward unchanged.
        t.Rotate(new Vector3(1, 0, 0), 90f);
        Near(new Vector3(0, -1, 0), t.forward);

        t.position = new Vector3(0, 2, 0);
        t.LookAt(new Vector3(0, 2, 10));
        Near(Vector3.UnitZ, t.forward);
        t.LookAt(new Vector3(5, 2, 0));
        Near(Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_is_inactive_and_cannot_be_its_own_ancestor()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b", a.transform);
        a.SetActive(false);
        Assert.False(b.activeInHierarchy);
        Assert.Same(b.transform, a.transform.Find("b"));
        // Making a the child of its own child would close a loop, so SetParent throws.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}
