namespace Hoverline.Engine.Rendering;

/// <summary>Which way new particles fly out.</summary>
public enum ParticleSystemShape
{
    /// <summary>Within <see cref="ParticleSystem.shapeAngle"/> degrees of the object's +Z.</summary>
    Cone,

    /// <summary>Every direction.</summary>
    Sphere,

    /// <summary>Every direction above the object's XZ plane (+Y side): dust, splashes.</summary>
    Hemisphere,
}
