namespace Hoverline.Engine.Rendering;

/// <summary>Whether live particles move with their emitter or stay where they were born.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,

    /// <summary>Particles stay in the world; a moving emitter leaves a trail.</summary>
    World,
}
