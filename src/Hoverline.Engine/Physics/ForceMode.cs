namespace Hoverline.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> and AddTorque read their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) acting for one physics step: velocity += force x step / mass.</summary>
    Force = 0,

    /// <summary>A continuous acceleration (m/s²) for one physics step, mass ignored: velocity += value x step.</summary>
    Acceleration = 5,

    /// <summary>An instant impulse (N·s): velocity += impulse / mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity (m/s), mass ignored.</summary>
    VelocityChange = 2,
}
