using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Hoverline.Engine.Physics;

/// <summary>A hinge: the bodies share the anchor and turn only about <see cref="Joint.axis"/>, within <see cref="limits"/> when <see cref="useLimits"/> is set.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits = new(-90f, 90f);

    /// <summary>Whether the turn is limited to <see cref="limits"/> (default false: free).</summary>
    public bool useLimits
    {
        get => _useLimits;
        set { _useLimits = value; Changed(); }
    }

    /// <summary>Allowed turn in degrees about the axis, from the pose at creation (default -90 to 90).</summary>
    public JointLimits limits
    {
        get => _limits;
        set { _limits = value; Changed(); }
    }

    private protected override void Build(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis,
        List<Constraint> into)
    {
        AngularLimit limit = AngularLimit.Full;
        if (_useLimits)
        {
            float lo = Math.Clamp(_limits.min, -180f, 180f);
            float hi = Math.Clamp(_limits.max, -180f, 180f);
            if (lo > hi) (lo, hi) = (hi, lo);
            limit = AngularLimit.FromDegree(lo, hi);
        }
        var hinge = new JitterHinge(world, body1, body2, worldAnchor, worldAxis, limit, JointDrive.None);
        foreach (var c in hinge.Constraints) into.Add(c);
    }
}
