using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Constraint = Jitter2.Dynamics.Constraints.Constraint;

namespace Hoverline.Engine.Physics;

/// <summary>
/// A ragdoll joint: a ball socket at the anchor whose <see cref="Joint.axis"/> may swing up to
/// <see cref="swingLimit"/> degrees away from its pose at creation (a round cone) and twist about itself
/// between <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 70f;
    private float _swingLimit = 40f;

    /// <summary>Lowest twist about the axis, degrees (default -20).</summary>
    public float lowTwistLimit
    {
        get => _lowTwistLimit;
        set { _lowTwistLimit = value; Changed(); }
    }

    /// <summary>Highest twist about the axis, degrees (default 70).</summary>
    public float highTwistLimit
    {
        get => _highTwistLimit;
        set { _highTwistLimit = value; Changed(); }
    }

    /// <summary>Largest swing of the axis, degrees (default 40); 180 or more leaves the swing free.</summary>
    public float swingLimit
    {
        get => _swingLimit;
        set { _swingLimit = value; Changed(); }
    }

    private protected override void Build(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 worldAxis,
        List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        into.Add(socket);
        socket.Initialize(worldAnchor);

        float swing = float.IsFinite(_swingLimit) ? _swingLimit : 180f;
        if (swing < 180f)
        {
            var cone = world.CreateConstraint<ConeLimit>(body1, body2);
            into.Add(cone);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swing, 0.5f, 179.5f)));
        }

        float lo = float.IsFinite(_lowTwistLimit) ? Math.Clamp(_lowTwistLimit, -180f, 180f) : -180f;
        float hi = float.IsFinite(_highTwistLimit) ? Math.Clamp(_highTwistLimit, -180f, 180f) : 180f;
        if (lo > hi) (lo, hi) = (hi, lo);
        if (lo > -180f || hi < 180f)
        {
            var twist = world.CreateConstraint<TwistAngle>(body1, body2);
            into.Add(twist);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(lo, hi));
        }
    }
}
