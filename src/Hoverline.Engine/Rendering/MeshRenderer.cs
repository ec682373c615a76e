using Hoverline.Engine.Core;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. It is drawn while enabled and its object is
/// active, unless it lies beyond the draw distance or outside the camera's view.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material _material = new();
    private RenderSystem? _system;

    /// <summary>Position in the render system's list while live, else -1.</summary>
    internal int listIndex = -1;

    /// <summary>The shape to draw; nothing is drawn while it is null or empty.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>This renderer's material; assign the same one to several renderers to share it.</summary>
    public Material material
    {
        get => _material;
        set => _material = value ?? new Material();
    }

    /// <summary>Casts a shadow when the quality preset draws shadows.</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Drawn in the last built frame (inside the draw distance and the view).</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The world-space box around the mesh.</summary>
    public Bounds bounds =>
        mesh is null ? new Bounds(transform.position, Vector3.Zero) : mesh.bounds.Transformed(transform.localToWorldMatrix);

    internal override void InternalAwake()
    {
        _system = RenderSystem.Ensure(gameObject.engine);
        base.InternalAwake();
    }

    internal override void InternalEnable()
    {
        _system?.AddRenderer(this);
        base.InternalEnable();
    }

    internal override void InternalDisable()
    {
        _system?.RemoveRenderer(this);
        isVisible = false;
        base.InternalDisable();
    }
}
