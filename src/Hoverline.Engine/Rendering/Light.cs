using Hoverline.Engine.Core;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// The scene's directional light (the sun): it shines along its object's forward axis. Only the first
/// live light is used. It also sets the ambient light that every surface gets, in shade or not.
/// </summary>
public sealed class Light : Behaviour
{
    private RenderSystem? _system;

    public Color color { get; set; } = new(1f, 0.97f, 0.92f);

    /// <summary>Brightness of the direct light; 1 is full.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Colour of the light that reaches every surface.</summary>
    public Color ambientColor { get; set; } = Color.white;

    /// <summary>Strength of the ambient light, 0 to 1.</summary>
    public float ambientIntensity { get; set; } = 0.35f;

    /// <summary>Casts shadows when the quality preset draws them.</summary>
    public bool shadows { get; set; } = true;

    /// <summary>How much of the direct light a shadow takes away, 0 to 1.</summary>
    public float shadowStrength { get; set; } = 0.65f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    internal override void InternalAwake()
    {
        _system = RenderSystem.Ensure(gameObject.engine);
        base.InternalAwake();
    }

    internal override void InternalEnable()
    {
        _system?.AddLight(this);
        base.InternalEnable();
    }

    internal override void InternalDisable()
    {
        _system?.RemoveLight(this);
        base.InternalDisable();
    }
}
