namespace Hoverline.Engine.Rendering;

/// <summary>
/// How a renderer's surface looks: a colour (multiplied with the mesh's vertex colours), an emission
/// added on top that light and shadow do not touch, and an unlit switch for signs and glowing parts.
/// A colour with alpha below 1 is drawn see-through, after the solid objects. Assign one material to
/// several renderers to change them together.
/// </summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color) => this.color = color;

    public string name { get; set; } = "Material";
    public Color color { get; set; } = Color.white;

    /// <summary>Added to the lit colour; black (none) by default.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Drawn in its plain colour, without light, shade or shadow (fog still applies).</summary>
    public bool unlit { get; set; }

    /// <summary>Alpha below 1: drawn after the solid objects, back to front, without writing depth.</summary>
    public bool isTransparent => color.a < 0.999f;
}
