namespace Hoverline.Engine.Rendering;

/// <summary>One particle to draw as a camera-facing square: world position, side length and colour.</summary>
public readonly struct RenderParticle
{
    internal RenderParticle(Vector3 position, float size, Color color)
    {
        Position = position;
        Size = size;
        Color = color;
    }

    public Vector3 Position { get; }
    public float Size { get; }
    public Color Color { get; }
}
