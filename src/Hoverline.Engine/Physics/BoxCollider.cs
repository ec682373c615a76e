using Jitter2.Collision.Shapes;

namespace Hoverline.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> is the full extent along each local axis, around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full size of the box along the object's local axes (default 1 x 1 x 1), before scaling.</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => _center;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return new BoxShape(
            MathF.Max(MathF.Abs(_size.X) * scale.X, MinExtent),
            MathF.Max(MathF.Abs(_size.Y) * scale.Y, MinExtent),
            MathF.Max(MathF.Abs(_size.Z) * scale.Z, MinExtent));
    }
}
