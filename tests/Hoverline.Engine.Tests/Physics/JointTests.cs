/*
 * Checks that joints hold bodies together, respect hinge limits and survive the switch from
 * kinematic to simulated. Anchors are given in the local space of the object carrying the joint,
 * so the tests turn matching local points into world space and measure the gap between them. Part
 * builds the ragdoll's pieces, and the test that uses it releases them later.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using static Hoverline.Engine.Tests.Physics.PhysicsScene;

namespace Hoverline.Engine.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_character_joint_holds_two_bodies_together_and_keeps_them_from_colliding_unless_asked(bool enableCollision)
    {
        using var host = Host();
        Ground();
        // The boxes overlap by 0.05: the upper one starts at Y 2.45 and the lower one ends at 2.5.
        // The pair is therefore in touch from the start, and enableCollision alone decides whether
        // that is reported.
        var upper = Box("upper", new Vector3(0, 2.95f, 0));
        var lower = Box("lower", new Vector3(0, 2f, 0));
        var upperLog = Log(upper);
        var joint = lower.gameObject.AddComponent<CharacterJoint>();
        joint.connectedBody = upper;
        joint.anchor = new Vector3(0, 0.5f, 0);
        joint.axis = Vector3.UnitY;
        joint.enableCollision = enableCollision;
        // 300 N for one step on 1 kg is a sideways kick of about 6 m/s, which puts real strain on
        // the joint.
        upper.AddForce(new Vector3(300, 0, 0));

        host.Step(150);

        // The lower box's anchor is at world Y 2.5, which is 0.45 below the upper box's centre,
        // hence -0.45 here and 0.5 for the lower box.
        Vector3 upperEnd = upper.transform.TransformPoint(new Vector3(0, -0.45f, 0));
        Vector3 lowerEnd = lower.transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(upperEnd, lowerEnd) < 0.06f, $"gap {Vector3.Distance(upperEnd, lowerEnd)}");
        Assert.Equal(enableCollision, upperLog.Events.Contains("enter:lower"));
    }

    [Fact]
    public void A_limited_hinge_swings_about_its_axis_only_as_far_as_its_limits()
    {
        using var host = Host();
        var arm = Box("arm", new Vector3(1, 5, 0));
        arm.transform.localScale = new Vector3(2, 0.2f, 0.2f);
        var hinge = arm.gameObject.AddComponent<HingeJoint>();
        // Local -0.5 times the X scale of 2 is one unit, so the hinge sits at the arm's end, at
        // world (0, 5, 0). With no connected body, that point must stay fixed in the world.
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitZ;
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-30f, 30f);

        float widest = 0f, drift = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            Vector3 along = Vector3.Transform(Vector3.UnitX, arm.transform.rotation);
            // The arm's direction has length 1, so -Y is the sine of its droop: -0.5 gives 30
            // degrees. Clamp keeps rounding just past 1 from turning Asin into NaN.
            widest = MathF.Max(widest, MathF.Asin(Math.Clamp(-along.Y, -1f, 1f)) * Mathf.Rad2Deg);
            drift = MathF.Max(drift, Vector3.Distance(arm.transform.TransformPoint(new Vector3(-0.5f, 0, 0)), new Vector3(0, 5, 0)));
            Assert.True(MathF.Abs(along.Z) < 0.01f, "the arm left the hinge plane");
        }

        // The lower bound proves that the arm really swung towards its 30 degree limit; the upper
        // one allows 3 degrees of overshoot.
        Assert.InRange(widest, 25f, 33f);
        Assert.True(drift < 0.05f, $"drift {drift}");
    }

    [Fact]
    public void A_kinematic_ragdoll_rides_along_then_goes_limp_in_one_piece_when_released()
    {
        using var host = Host();
        Ground();
        var board = Box("board", new Vector3(0, 0.1f, 0));
        board.GetComponent<BoxCollider>()!.size = new Vector3(1, 0.2f, 2);
        board.constraints = RigidbodyConstraints.FreezeRotation;
        board.velocity = new Vector3(0, 0, 5);
        var player = new GameObject("player", board.transform);
        player.transform.localPosition = new Vector3(0, 0.5f, 0);
        var hips = Part("hips", player.transform, Vector3.Zero, null);
        var spine = Part("spine", hips.transform, new Vector3(0, 0.6f, 0), hips);
        var head = Part("head", spine.transform, new Vector3(0, 0.6f, 0), spine);
        var parts = new[] { hips, spine, head };

        host.Step(40);
        // The board moves up to 0.1 per step at 5 m/s, so the tolerance allows the parts to trail
        // it by about one step.
        Assert.True(Vector3.Distance(board.transform.position + new Vector3(0, 0.5f, 0), hips.transform.position) < 0.15f);
        Assert.True(board.transform.position.Z > 2f);

        // The parts leave the board's hierarchy before they are released, so the board's motion no
        // longer carries them.
        player.transform.SetParent(null);
        foreach (var part in parts)
        {
            part.isKinematic = false;
            // On 5 kg, one step of this force adds about 2 m/s up and 6 m/s forward. The body is
            // made dynamic first, and the parts get equal pushes so that the joints are not torn
            // apart.
            part.AddForce(new Vector3(0, 500, 1500));
            part.GetComponent<CapsuleCollider>()!.enabled = true;
        }
        float zAtCrash = hips.transform.position.Z;
        host.Step(150);

        foreach (var part in parts)
        {
            Vector3 p = part.transform.position;
            Assert.True(IsFinite(p), $"{part.name} at {p}");
            Assert.True(p.Y > 0f, $"{part.name} fell through the ground: {p}");
            Assert.True(p.Z > zAtCrash + 1f, $"{part.name} was not thrown: {p}");
        }
        // A capsule of height 0.6 ends 0.3 from its centre, so one part's top must still meet the
        // next part's bottom.
        Assert.True(Vector3.Distance(hips.transform.TransformPoint(new Vector3(0, 0.3f, 0)), spine.transform.TransformPoint(new Vector3(0, -0.3f, 0))) < 0.1f);
        Assert.True(Vector3.Distance(spine.transform.TransformPoint(new Vector3(0, 0.3f, 0)), head.transform.TransformPoint(new Vector3(0, -0.3f, 0))) < 0.1f);
    }

    /// <summary>
    /// Builds a ragdoll piece in its riding state: kinematic, with its collider off. A null
    /// connectTo makes the root piece, which gets no joint; other pieces are anchored at their
    /// lower end, where they meet the piece below.
    /// </summary>
    private static Rigidbody Part(string name, Transform parent, Vector3 localPosition, Rigidbody? connectTo)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.15f;
        capsule.height = 0.6f;
        capsule.enabled = false;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 5f;
        rb.isKinematic = true;
        if (connectTo is not null)
        {
            var joint = go.AddComponent<CharacterJoint>();
            joint.connectedBody = connectTo;
            joint.anchor = new Vector3(0, -0.3f, 0);
            joint.axis = Vector3.UnitY;
        }
        return rb;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
