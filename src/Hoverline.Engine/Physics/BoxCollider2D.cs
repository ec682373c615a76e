namespace Hoverline.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> (before scaling) around <see cref="Collider2D.offset"/>, turning and scaling with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Full width and height in local units (default 1 x 1).</summary>
    public Vector2 size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 point)
    {
        var t = transform;
        Vector3 local = t.InverseTransformPoint(new Vector3(point, t.position.Z));
        return MathF.Abs(local.X - offset.X) <= MathF.Abs(size.X) * 0.5f &&
               MathF.Abs(local.Y - offset.Y) <= MathF.Abs(size.Y) * 0.5f;
    }
}
