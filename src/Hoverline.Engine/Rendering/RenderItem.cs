namespace Hoverline.Engine.Rendering;

/// <summary>One mesh to draw in a frame, with its world matrix (row-vector form) and final colours.</summary>
public readonly struct RenderItem
{
    internal RenderItem(MeshRenderer renderer, Mesh mesh, in Matrix4x4 world, Material material, float distance)
    {
        Renderer = renderer;
        Mesh = mesh;
        World = world;
        Color = material.color;
        Emission = material.emission;
        Unlit = material.unlit;
        CastShadows = renderer.castShadows;
        Distance = distance;
    }

    /// <summary>The renderer this item came from.</summary>
    public MeshRenderer Renderer { get; }

    public Mesh Mesh { get; }

    /// <summary>Mesh space to world space, row-vector form (v * M).</summary>
    public Matrix4x4 World { get; }

    /// <summary>The material's colour, multiplied with the mesh's vertex colours when drawn.</summary>
    public Color Color { get; }

    /// <summary>Added after lighting; black for none.</summary>
    public Color Emission { get; }

    /// <summary>Drawn without light or shadow.</summary>
    public bool Unlit { get; }

    public bool CastShadows { get; }

    /// <summary>Distance from the camera to the centre of the item's bounds.</summary>
    public float Distance { get; }
}
