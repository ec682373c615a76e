/*
 * Checks what Physics.Raycast hits and what it reports: distance, point, normal, collider and
 * body. Distances follow from the shapes' surfaces; a ray from Y = 10 to a top at Y = 2 reports 8.
 * Most rays are cast before any step, so new colliders must be visible to queries at once, whereas
 * later moves are published through SyncTransforms or a step.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using static Hoverline.Engine.Tests.Physics.PhysicsScene;
using Phys = Hoverline.Engine.Physics.Physics;

namespace Hoverline.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void A_ray_down_from_above_the_ground_reports_the_distance_point_normal_and_collider()
    {
        using var host = Host();
        var ground = Ground();

        Assert.True(Phys.Raycast(new Vector3(1, 3, 2), new Vector3(0, -1, 0), out var hit, 10f));

        Assert.Equal(3f, hit.distance, 3);
        Assert.Same(ground, hit.collider);
        // The ground has no Rigidbody, so the hit's transform is the collider's own.
        Assert.Null(hit.rigidbody);
        Assert.Same(ground.transform, hit.transform);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 2), hit.point) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 1e-3f);

        // A direction of length 7 still gives distance 3: the length of the vector scales neither
        // the result nor the reach.
        Assert.True(Phys.Raycast(new Vector3(1, 3, 2), new Vector3(0, -7, 0), out hit, 10f));
        Assert.Equal(3f, hit.distance, 3);
        // The surface is 3 away, so a reach of 2.5 falls short. The next two rays fail on a mask
        // without the ground's layer and on a direction of zero, which is a miss, not an error.
        Assert.False(Phys.Raycast(new Vector3(1, 3, 2), Vector3.UnitY * -1, 2.5f));
        Assert.False(Phys.Raycast(new Vector3(1, 3, 2), -Vector3.UnitY, 10f, ~(1 << ground.gameObject.layer)));
        Assert.False(Phys.Raycast(new Vector3(1, 3, 2), Vector3.Zero, 10f));
    }

    [Fact]
    public void A_ray_passes_through_triggers_unless_queries_hit_triggers_and_ignores_the_collider_it_starts_in()
    {
        using var host = Host();
        var ground = Ground();
        var sensor = Ground("sensor", top: 2f);
        sensor.isTrigger = true;
        var car = Box("car", new Vector3(0, 5, 0), size: 2f);

        // The ray starts at the centre of the car, which spans Y 4 to 6, and skips it. It then
        // passes the trigger at Y 2 and stops at the ground, 5 below.
        Assert.True(Phys.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(ground, hit.collider);
        Assert.Equal(5f, hit.distance, 3);

        Phys.queriesHitTriggers = true;
        Assert.True(Phys.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Same(sensor, hit.collider);

        // From outside, the car's top at Y 6 is hit after 4 units, and the hit names the body and
        // its transform.
        Assert.True(Phys.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Same(car, hit.rigidbody);
        Assert.Same(car.transform, hit.transform);
        Assert.Equal(4f, hit.distance, 3);
    }

    [Fact]
    public void Scale_changes_the_shape_and_a_moved_static_collider_is_found_at_its_new_place()
    {
        using var host = Host();
        var ball = new GameObject("ball");
        ball.transform.localScale = new Vector3(4, 1, 1);
        ball.AddComponent<SphereCollider>();

        Assert.True(Phys.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        // A sphere stays round and takes the largest scale axis: 0.5 x 4 gives radius 2, even
        // along Y where the scale is 1.
        Assert.Equal(8f, hit.distance, 3);

        ball.transform.position = new Vector3(50, 0, 0);
        // Publishes the move to the queries without a simulation step; the old place must then be
        // empty.
        Phys.SyncTransforms();
        Assert.False(Phys.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY));
        Assert.True(Phys.Raycast(new Vector3(50, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(8f, hit.distance, 3);

        ball.transform.localScale = Vector3.One;
        // Here the step itself picks up the new scale: radius 0.5 gives a distance of 9.5.
        host.Step();
        Assert.True(Phys.Raycast(new Vector3(50, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(9.5f, hit.distance, 3);
    }

    /// <summary>
    /// Direction 0, 1 or 2 selects X, Y or Z. Along that axis half the height of 4 gives 10 - 2 =
    /// 8; across it the default radius of 0.5 gives 9.5.
    /// </summary>
    [Theory]
    [InlineData(0, 8f, 9.5f, 9.5f)]
    [InlineData(1, 9.5f, 8f, 9.5f)]
    [InlineData(2, 9.5f, 9.5f, 8f)]
    public void A_capsule_lies_along_its_direction_axis(int direction, float fromX, float fromY, float fromZ)
    {
        using var host = Host();
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.height = 4f;
        capsule.direction = direction;

        Assert.True(Phys.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(fromX, hit.distance, 3);
        Assert.True(Phys.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(fromY, hit.distance, 3);
        Assert.True(Phys.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out hit));
        Assert.Equal(fromZ, hit.distance, 3);
    }
}
