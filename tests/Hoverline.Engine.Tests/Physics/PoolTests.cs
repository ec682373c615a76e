using System.Numerics;
using Hoverline.Engine.Physics;
using Jitter2.Dynamics;
using static Hoverline.Engine.Tests.Physics.PhysicsScene;

namespace Hoverline.Engine.Tests.Physics;

public class PoolTests
{
    [Fact]
    public void The_world_is_warmed_before_the_scene_and_keeps_nothing_of_it_and_every_body_gets_room_for_contacts()
    {
        using var host = Host();
        var ground = Ground();
        var box = Box("box", new Vector3(0, 3, 0));
        var cone = Box("cone", new Vector3(3, 0.5f, 0));
        cone.isKinematic = true;
        host.Step(150);

        var world = PhysicsSystem.For(host.Engine).World!;
        // The warm-up's bodies and their pairs are gone: the null body, the ground, the box and the cone are all.
        Assert.Equal(4, world.RigidBodies.Count);
        Assert.Single(box.body!.Contacts);
        Assert.InRange(box.transform.position.Y, 0.47f, 0.51f);

        // If a Jitter update renamed the fields these reach, this fails instead of the ride allocating again.
        foreach (RigidBody b in new[] { ground.staticBody!, box.body!, cone.body! })
        {
            Assert.True(JitterPools.Prepare(b));
            Assert.InRange(JitterPools.ContactRoom(b), JitterPools.BodyRoom, int.MaxValue);
        }
        // Every shard of the world's arbiter table has its room too (a shard first filling mid-ride grew it).
        Assert.InRange(JitterPools.LeastArbiterShardRoom(world), JitterPools.ArbiterShardRoom, int.MaxValue);
    }
}
