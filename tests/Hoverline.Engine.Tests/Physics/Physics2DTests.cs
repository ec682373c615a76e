/*
 * Checks Physics2D.OverlapPoint against rotated, scaled, layered and switched-off shapes. The host
 * is never stepped, so the queries must see the current transforms and flags by themselves.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;

namespace Hoverline.Engine.Tests.Physics;

public class Physics2DTests
{
    [Fact]
    public void OverlapPoint_finds_the_enabled_shape_under_a_point_nearest_the_camera_first()
    {
        using var host = PhysicsScene.Host();
        var bar = new GameObject("bar");
        // The quarter turn makes the 2 x 1 bar 1 wide and 2 tall, so (0, 0.9) is inside and (0.9,
        // 0) is not.
        bar.transform.rotation = Rotation.Euler(0, 0, 90);
        bar.AddComponent<BoxCollider2D>().size = new Vector2(2, 1);
        var dot = new GameObject("dot");
        dot.transform.position = new Vector3(5, 0, 0);
        // Scale 2 doubles the default radius of 0.5, so the circle covers X 4 to 6.
        dot.transform.localScale = new Vector3(2, 2, 1);
        var circle = dot.AddComponent<CircleCollider2D>();
        var front = new GameObject("front");
        // The smaller Z counts as nearer the camera, so this box wins at the origin until the mask
        // or enabled flag removes it.
        front.transform.position = new Vector3(0, 0, -1);
        front.layer = 5;
        var frontBox = front.AddComponent<BoxCollider2D>();
        frontBox.size = new Vector2(0.2f, 0.2f);

        Assert.Equal("bar", Physics2D.OverlapPoint(new Vector2(0, 0.9f))?.name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 0)));
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(5.9f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(7, 0)));
        Assert.Same(frontBox, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal("bar", Physics2D.OverlapPoint(Vector2.Zero, ~(1 << 5))?.name);

        frontBox.enabled = false;
        Assert.Equal("bar", Physics2D.OverlapPoint(Vector2.Zero)?.name);
        bar.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }
}
