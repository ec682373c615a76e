/*
 * Checks which collision and trigger callbacks the physics raises, how often, and to which object.
 * The scenes are built with the PhysicsScene helpers, and a ContactLog on a body or collider turns
 * its callbacks into strings in the order they arrive. host.Step(n) then advances n steps of 0.02
 * s, so step counts are chosen from fall times and travel distances. Comparing the whole event
 * list also proves that no extra enter, exit or leave was raised, while positions show whether the
 * contact really held.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using static Hoverline.Engine.Tests.Physics.PhysicsScene;
using Phys = Hoverline.Engine.Physics.Physics;

namespace Hoverline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_dropped_box_reports_one_contact_to_each_party_and_comes_to_rest_on_the_ground()
    {
        using var host = Host();
        var groundLog = Log(Ground());
        var box = Box("box", new Vector3(0, 3, 0));
        var boxLog = Log(box);

        host.Step(150);

        Assert.Equal(new[] { "enter:ground" }, boxLog.Events);
        Assert.Equal(new[] { "enter:box" }, groundLog.Events);
        // A unit box rests with its centre at 0.5; the range leaves room for slight sinking into
        // the ground.
        Assert.InRange(box.transform.position.Y, 0.47f, 0.51f);
        Assert.InRange(box.velocity.Length(), 0f, 0.05f);
        // Normals point at the receiver; the relative velocity is the other party's minus the receiver's.
        Assert.True(Vector3.Distance(boxLog.LastNormal, Vector3.UnitY) < 1e-3f);
        Assert.True(Vector3.Distance(groundLog.LastNormal, -Vector3.UnitY) < 1e-3f);
        // The box moves down and the ground stands still, so ground minus box is positive for the
        // box and negative for the ground.
        Assert.True(boxLog.LastRelativeVelocity.Y > 5f, $"relative velocity {boxLog.LastRelativeVelocity}");
        Assert.True(groundLog.LastRelativeVelocity.Y < -5f);
    }

    [Fact]
    public void A_trigger_reports_entry_and_exit_once_and_does_not_slow_the_body_down()
    {
        using var host = Host();
        // The sensor slab fills Y 4 to 5 with nothing solid below it, so the faller enters from
        // above, passes through and leaves within the 90 steps.
        var sensor = Ground("sensor", top: 5f);
        sensor.isTrigger = true;
        var sensorLog = Log(sensor);
        var faller = Box("faller", new Vector3(0, 10, 0));
        var log = Log(faller);
        // At X = 30 this box is beyond the slab's edge at 20 and falls freely. It is the yardstick
        // for showing that the trigger took no speed from the faller.
        var reference = Box("reference", new Vector3(30, 10, 0));

        host.Step(90);

        Assert.Equal(new[] { "trigger:sensor", "leave:sensor" }, log.Events);
        Assert.Equal(new[] { "trigger:faller", "leave:faller" }, sensorLog.Events);
        Assert.Equal(reference.velocity.Y, faller.velocity.Y, 5);
        Assert.Equal(reference.transform.position.Y, faller.transform.position.Y, 4);
        Assert.True(faller.transform.position.Y < 0f);
    }

    [Fact]
    public void A_trigger_hidden_by_its_callback_then_moved_and_shown_again_triggers_again()
    {
        using var host = Host();
        var coin = new GameObject("coin");
        coin.transform.position = new Vector3(0, 0, 5);
        coin.AddComponent<SphereCollider>().isTrigger = true;
        var rider = Box("rider", Vector3.Zero);
        rider.useGravity = false;
        // At 10 m/s the rider covers 0.2 m a step. Its front reaches the coin, radius 0.5 at Z =
        // 5, when its centre is at 4, after about 20 steps.
        rider.velocity = new Vector3(0, 0, 10);
        var log = Log(rider);
        log.OnTrigger = (_, other) => other.gameObject.SetActive(false);

        host.Step(40);
        // Hiding the coin from inside its own callback raises no leave event, so the list holds
        // the entry alone.
        Assert.Equal(new[] { "trigger:coin" }, log.Events);
        Assert.False(coin.activeSelf);

        // The rider is now near Z = 8 and reaches the coin's new place when its centre is at 14,
        // within the next 40 steps. A second entry shows that the first overlap was forgotten when
        // the coin was hidden.
        coin.transform.position = new Vector3(0, 0, 15);
        coin.SetActive(true);
        host.Step(40);
        Assert.Equal(new[] { "trigger:coin", "trigger:coin" }, log.Events);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_is_not_reported_leaving_it()
    {
        using var host = Host();
        Ground();
        var zone = new GameObject("zone");
        // The zone spans Y 0 to 2, so the box starts inside it, drops half a metre and comes to
        // rest still inside.
        zone.transform.position = new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 2, 4);
        box.isTrigger = true;
        var resting = Box("resting", new Vector3(0, 1, 0));
        var log = Log(resting);

        host.Step(250);

        Assert.True(resting.IsSleeping());
        // Sorting the events keeps the test independent of whether the ground or the zone is
        // reported first. A leave event caused by falling asleep would make the list too long.
        Assert.Equal(new[] { "enter:ground", "trigger:zone" }, log.Events.OrderBy(e => e));

        // 600 N for one step on 1 kg gives about 12 m/s upward, which wakes the box and carries it
        // out of the top of the zone. The real exit must still be reported after the sleep.
        resting.AddForce(new Vector3(0, 600, 0));
        host.Step(60);
        Assert.Contains("leave:zone", log.Events);
    }

    [Fact]
    public void A_disabled_collider_neither_collides_nor_triggers()
    {
        using var host = Host();
        var ground = Ground();
        var groundLog = Log(ground);
        var sensor = Ground("sensor", top: 5f);
        sensor.isTrigger = true;
        var sensorLog = Log(sensor);
        // Both are switched off before the first step, so neither ever takes part in the
        // simulation. The box must then fall through the sensor at Y 4 to 5 and the ground below
        // it.
        ground.enabled = false;
        sensor.enabled = false;
        var box = Box("box", new Vector3(0, 8, 0));
        var log = Log(box);

        host.Step(100);

        Assert.Empty(log.Events);
        Assert.Empty(groundLog.Events);
        Assert.Empty(sensorLog.Events);
        Assert.True(box.transform.position.Y < -5f, $"y {box.transform.position.Y}");
    }

    [Fact]
    public void Disabling_the_ground_under_a_resting_box_lets_it_fall_without_an_exit_callback()
    {
        using var host = Host();
        var ground = Ground();
        // The box starts exactly on the surface, so the contact begins without a drop.
        var box = Box("box", new Vector3(0, 0.5f, 0));
        var log = Log(box);
        host.Step(20);

        ground.gameObject.SetActive(false);
        host.Step(30);

        // The missing exit event is deliberate: deactivating one party ends the contact silently,
        // and the fall below is the sign that it is gone.
        Assert.Equal(new[] { "enter:ground" }, log.Events);
        Assert.True(box.transform.position.Y < 0f);
    }

    [Fact]
    public void Callbacks_that_destroy_objects_or_throw_do_not_stop_the_others()
    {
        using var host = Host();
        var ground = Ground();
        var groundLog = Log(ground);
        // ContactLog records the event before it invokes OnEnter, so the ground's log has the
        // entry even though this handler throws.
        groundLog.OnEnter = (_, c) =>
        {
            EngineObject.Destroy(c.gameObject);
            throw new InvalidOperationException("boom");
        };
        var a = Box("a", new Vector3(-2, 0.6f, 0));
        var b = Box("b", new Vector3(2, 0.6f, 0));
        var aLog = Log(a);
        var bLog = Log(b);

        host.Step(60);

        // Both boxes start 0.1 above the ground and land together, so the order of the two entries
        // is not relied on.
        Assert.Equal(new[] { "enter:a", "enter:b" }, groundLog.Events.OrderBy(e => e));
        // A destroyed object converts to false, although the reference itself is not null.
        Assert.False(a.gameObject);
        Assert.False(b.gameObject);
        // The boxes were destroyed by the ground's callback before their own turn came.
        Assert.Empty(aLog.Events);
        Assert.Empty(bLog.Events);
        // One logged exception per box shows that the first throw neither escaped Step nor kept
        // the second box's callback from running.
        Assert.Equal(2, host.Log.Entries().Count(e => e.Level == LogLevel.Exception && e.Message.Contains("boom")));
    }

    [Fact]
    public void A_destroyed_body_stops_simulating_at_once_and_raises_nothing()
    {
        using var host = Host();
        var groundLog = Log(Ground());
        var box = Box("box", new Vector3(0, 3, 0));
        var log = Log(box);
        // After 0.2 s the box is still in the air, so no contact has been reported yet.
        host.Step(10);
        Vector3 where = box.transform.position;

        EngineObject.Destroy(box.gameObject);
        host.Step();
        // The position stays readable after Destroy and must match exactly: not even one more step
        // of falling is allowed.
        Assert.Equal(where, box.transform.position);
        host.Step(100);

        Assert.Empty(log.Events);
        Assert.Empty(groundLog.Events);
        // The ray runs down the line on which the box was falling. Reaching the ground shows that
        // the destroyed collider has left the queries as well.
        Assert.True(Phys.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("ground", hit.collider.name);
    }

    [Fact]
    public void Writing_the_rotation_of_a_resting_body_every_step_does_not_repeat_its_contact()
    {
        using var host = Host();
        Ground();
        var board = Box("board", new Vector3(0, 0.5f, 0));
        // Tilting is frozen but yaw stays free, since the action below turns the board about Y.
        board.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var log = Log(board);
        float yaw = 0;
        // The action runs in FixedUpdate, so the new rotation is written just before that step's
        // physics. If such a write dropped and remade the contact, the log would fill with
        // repeated events.
        board.gameObject.AddComponent<EachStep>().Action = () =>
        {
            yaw += 1f;
            board.transform.rotation = Rotation.Euler(0, yaw, 0);
        };

        host.Step(100);

        Assert.Equal(new[] { "enter:ground" }, log.Events);
        Assert.InRange(board.transform.position.Y, 0.47f, 0.51f);
        // 100 steps of one degree each: no write was lost or undone by the simulation.
        Assert.Equal(100f, board.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other_even_when_already_touching()
    {
        using var host = Host();
        var ground = Ground();
        ground.gameObject.layer = 8;
        var passer = Box("passer", new Vector3(-3, 3, 0));
        passer.gameObject.layer = 9;
        var rester = Box("rester", new Vector3(3, 0.5f, 0));
        rester.gameObject.layer = 10;
        // Only the pair 8 and 9 is ignored, so the passer falls through while the rester on layer
        // 10 is held up by the same ground.
        Phys.IgnoreLayerCollision(8, 9);
        host.Step(60);

        Assert.True(passer.transform.position.Y < -2f);
        Assert.InRange(rester.transform.position.Y, 0.45f, 0.51f);
        // The arguments are swapped on purpose: the rule holds for the pair, whichever layer is
        // named first.
        Assert.True(Phys.GetIgnoreLayerCollision(9, 8));

        // The rester has been lying on the ground for 60 steps, so this rule must also break an
        // existing contact, not just prevent new ones.
        Phys.IgnoreLayerCollision(8, 10);
        host.Step(30);
        Assert.True(rester.transform.position.Y < 0f);
    }

    [Fact]
    public void A_static_collider_moved_to_an_ignored_layer_while_in_the_world_lets_go_at_the_next_step()
    {
        using var host = Host();
        var ground = Ground();
        var box = Box("box", new Vector3(0, 0.5f, 0));
        box.gameObject.layer = 9;
        // The ground is not yet on layer 8, so the rule has no effect and the box stays up for the
        // first 60 steps.
        Phys.IgnoreLayerCollision(8, 9);
        host.Step(60);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.51f);

        // Nothing moves: only the layer of the ground's object changes.
        ground.gameObject.layer = 8;
        host.Step(30);
        Assert.True(box.transform.position.Y < 0f);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_body_above_and_its_events_go_to_the_body_object()
    {
        using var host = Host();
        Ground();
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = Log(rb);
        var child = new GameObject("child", root.transform);
        // The collider sits one unit in front of the body's origin, so the centre of mass must
        // follow it to (0, 0, 1).
        child.transform.localPosition = new Vector3(0, 0, 1);
        var collider = child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<ContactLog>();

        host.Step(100);

        Assert.Same(rb, collider.attachedRigidbody);
        Assert.Equal(new Vector3(0, 0, 1), rb.centerOfMass);
        Assert.Equal(new[] { "enter:ground" }, rootLog.Events);
        // The child owns the collider, yet its own log stays empty because the events went to the
        // body's object.
        Assert.Empty(childLog.Events);
        // A single off-centre collider lands flat: the body turns about its centre of mass.
        Assert.InRange(child.transform.position.Y, 0.47f, 0.51f);
        Assert.True(Quaternion.Dot(root.transform.rotation, Quaternion.Identity) > 0.9999f);
        Assert.Equal(1f, child.transform.position.Z, 2);
    }
}
