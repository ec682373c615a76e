namespace Hoverline.Engine.Rendering;

/// <summary>
/// The built-in shapes, centred on their origin: a 1-unit cube; a sphere of diameter 1; a cylinder and a
/// capsule of diameter 1 and height 2 along Y; a 10x10 plane on XZ facing +Y; a 1x1 quad on XY facing -Z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
