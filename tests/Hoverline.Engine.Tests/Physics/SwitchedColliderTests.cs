/*
 * Checks that physics uses a static collider's present state after it was switched off, changed
 * and switched on, or while it turns. One test alters a slab while it is off and then drops two
 * boxes to learn where it holds weight; the other turns a ball trigger and sends a rider past it.
 * Both step the host between the change and the probe, and judge by where bodies end up or which
 * events they log, not by reading the collider back.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using static Hoverline.Engine.Tests.Physics.PhysicsScene;

namespace Hoverline.Engine.Tests.Physics;

/// <summary>Static colliders switched off and on again (taken coins, recycled track pieces) and spinning ones.</summary>
public class SwitchedColliderTests
{
    /// <summary>
    /// Pairs a change with the way the slab is switched off. "moved" and "resized" come with both
    /// ways, since disabling the component and deactivating its object are separate routes to the
    /// same result.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", "object" },
        { "moved", "object" },
        { "resized", "component" },
        { "centre moved", "component" },
        { "scaled", "object" },
        { "moved", "component" },
        { "resized", "object" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_static_collider_switched_back_on_stands_where_and_as_it_is_now(string change, string switchedOff)
    {
        using var host = Host();
        var slab = new GameObject("slab");
        slab.transform.position = new Vector3(0, -0.5f, 0);
        var box = slab.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 1, 4);
        host.Step();

        void Switch(bool on)
        {
            if (switchedOff == "object") slab.SetActive(on);
            else box.enabled = on;
        }
        Switch(false);
        host.Step();
        switch (change)
        {
            case "moved": slab.transform.position = new Vector3(10, -0.5f, 0); break;
            case "resized": box.size = new Vector3(24, 1, 4); break;
            case "centre moved": box.center = new Vector3(10, 0, 0); break;
            case "scaled": slab.transform.localScale = new Vector3(6, 1, 1); break;
        }
        Switch(true);
        host.Step();

        // The slab is 1 high and centred at y = -0.5, so its top is at 0: a box that lands on it
        // stays above 0, and one that misses falls below within the 100 steps.
        var atOldPlace = Box("old place", new Vector3(0, 2, 0));
        var atNewPlace = Box("new place", new Vector3(10, 2, 0));
        var log = Log(atNewPlace);
        host.Step(100);

        // Worked along x: untouched, the slab spans -2 to 2. Size 24, or size 4 scaled by 6, spans
        // -12 to 12 and catches both boxes. Moving the object or the centre by 10 gives 8 to 12,
        // so the box at the origin falls.
        bool stillAtOrigin = change is "nothing" or "resized" or "scaled";
        bool reachesTen = change is not "nothing";
        Assert.Equal(stillAtOrigin, atOldPlace.transform.position.Y > 0f);
        Assert.Equal(reachesTen, atNewPlace.transform.position.Y > 0f);
        Assert.Equal(reachesTen ? new[] { "enter:slab" } : [], log.Events);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, -2f, true)]
    [InlineData(2f, 2f, false)]
    public void A_spinning_ball_trigger_is_where_its_turned_centre_is(float centreX, float passAtX, bool triggers)
    {
        using var host = Host();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 0, 5);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
        sphere.center = new Vector3(centreX, 0, 0);
        // Half a turn at once, then a whole turn on every step while the body passes.
        host.Step();
        // Half a turn carries a centre at x = 2 to x = -2, which is why the second case triggers
        // at -2 and the third, passing at 2, does not. The full turns that follow keep the pose
        // changing without shifting the centre.
        ball.transform.Rotate(0, 180, 0);
        ball.AddComponent<EachStep>().Action = () => ball.transform.Rotate(0, 360, 0);
        host.Step();

        var rider = Box("rider", new Vector3(passAtX, 0, 0), size: 0.4f);
        rider.useGravity = false;
        rider.velocity = new Vector3(0, 0, 10);
        var log = Log(rider);
        host.Step(100);

        Assert.Equal(triggers ? new[] { "trigger:ball", "leave:ball" } : [], log.Events);
    }
}
