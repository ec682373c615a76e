/*
 * Presses P in a free ride with the developer switch off and on, and reads the track pool to see
 * whether the road was moved. The pool's counter and the first track's position must both agree
 * with the switch.
 */
using Hoverline.Engine.Input;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Rider;

public class DeveloperSwitchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void P_moves_the_free_ride_road_only_with_the_developer_switch(bool developer)
    {
        using var game = new GameHost(RidingKit.Ints(("Mode", 0)));
        game.Engine.DeveloperMode = developer;
        game.RideToGo(parked: false);
        var pool = TracksPooling.instance;
        var first = pool.tracks[0].position;

        game.Tap(KeyCode.P);
        game.Step(10);

        Assert.Equal(developer ? 1 : 0, pool.trackCounter);
        Assert.Equal(developer, pool.tracks[0].position != first);
        // Without the switch the ride goes on on its road; the board is still above it.
        if (!developer) Assert.True(GameManager.instance.hoverObj.transform.position.Y > -1f);
    }
}
