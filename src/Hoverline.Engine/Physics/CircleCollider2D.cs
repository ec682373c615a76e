namespace Hoverline.Engine.Physics;

/// <summary>A circle around <see cref="Collider2D.offset"/>; its radius scales with the larger of the object's X and Y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units (default 0.5).</summary>
    public float radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 point)
    {
        var t = transform;
        Vector3 centre = t.TransformPoint(new Vector3(offset, 0f));
        Vector3 scale = t.lossyScale;
        float r = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Vector2.DistanceSquared(new Vector2(centre.X, centre.Y), point) <= r * r;
    }
}
