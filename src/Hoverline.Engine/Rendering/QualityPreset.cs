namespace Hoverline.Engine.Rendering;

/// <summary>
/// One entry of the ordered list of rendering-quality presets. Each setting changes real cost: the
/// resolution the 3D scene is drawn at, per-pixel fog, how many particles live, how far objects are drawn
/// and whether the sun casts shadows (a shadow map, softened on the top preset).
/// </summary>
public sealed class QualityPreset
{
    public required string name { get; init; }

    /// <summary>Fraction of the window's resolution the 3D scene is drawn at (then stretched); the UI stays sharp.</summary>
    public float renderScale { get; init; } = 1f;

    /// <summary>Distance fog is drawn when the camera asks for it.</summary>
    public bool fog { get; init; } = true;

    /// <summary>Multiplies every particle system's pool, bursts and emission rate.</summary>
    public float particleBudget { get; init; } = 1f;

    /// <summary>Objects farther than this from the camera are not drawn (the camera's far plane is cut to it).</summary>
    public float drawDistance { get; init; } = 150f;

    public bool shadows { get; init; }

    /// <summary>Side of the square shadow map in texels.</summary>
    public int shadowResolution { get; init; } = 1024;

    /// <summary>Shadows are drawn up to this far from the camera.</summary>
    public float shadowDistance { get; init; } = 40f;

    /// <summary>Four samples per pixel for softer shadow edges.</summary>
    public bool softShadows { get; init; }

    public override string ToString() => name;
}
