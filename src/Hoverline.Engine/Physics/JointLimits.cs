namespace Hoverline.Engine.Physics;

/// <summary>An angle range in degrees, relative to the pose the joint was made in.</summary>
public struct JointLimits
{
    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Lowest angle, degrees (-180 to 180).</summary>
    public float min { get; set; }

    /// <summary>Highest angle, degrees (-180 to 180).</summary>
    public float max { get; set; }
}
