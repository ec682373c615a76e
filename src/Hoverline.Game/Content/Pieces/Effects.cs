/*
 * Sets up two burst effects, each on a new child object at the given local position. Both builders
 * start from Make, which turns steady emission off, and then set their own shape, speed, size and
 * colour. Neither plays its system; the caller receives it configured.
 */
using Hoverline.Engine.Rendering;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Content.Pieces;

/// <summary>The board's particle effects: the puff of dust on landing and the burst of sparks of a crash.</summary>
public static class Effects
{
    public static ParticleSystem Dust(Transform parent, Vector3 localPosition)
    {
        var ps = Make("Dust", parent, localPosition);
        ps.shape = ParticleSystemShape.Hemisphere;
        ps.burstCount = 28;
        // One burst of 28 fits under this cap, but two overlapping bursts would need 56.
        ps.maxParticles = 48;
        ps.startLifetime = 0.7f;
        ps.startSpeed = 3.2f;
        ps.startSize = 0.45f;
        ps.endSizeScale = 3f;
        ps.startColor = new Color(0.92f, 0.88f, 0.80f, 0.7f);
        // A negative factor turns gravity upward, so the dust rises slightly as it spreads.
        ps.gravityModifier = -0.05f;
        // The dust stays where the board touched down instead of riding along with it.
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    public static ParticleSystem Hit(Transform parent, Vector3 localPosition)
    {
        var ps = Make("Hit", parent, localPosition);
        ps.shape = ParticleSystemShape.Sphere;
        ps.burstCount = 60;
        ps.maxParticles = 90;
        ps.startLifetime = 0.9f;
        ps.startSpeed = 7f;
        ps.startSpeedVariation = 0.5f;
        ps.startSize = 0.18f;
        ps.endSizeScale = 0.3f;
        ps.startColors = [new Color(1f, 0.85f, 0.2f), new Color(1f, 0.45f, 0.1f), new Color(1f, 1f, 0.8f)];
        ps.gravityModifier = 1f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        return ps;
    }

    private static ParticleSystem Make(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        // With no steady rate, the burstCount each builder sets decides how many particles appear.
        ps.emissionRate = 0f;
        ps.duration = 0.1f;
        return ps;
    }
}
