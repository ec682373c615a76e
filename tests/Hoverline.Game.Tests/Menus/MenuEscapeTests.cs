/*
 * Plays one prize wheel session and taps Escape at four points: during the spin, after it stops,
 * after the payout and back on the main panel. The coin balance tells the stages apart: it stays
 * at 10 until the prize is paid.
 */
using Hoverline.Engine.Input;
using Hoverline.Game.Menus;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Menus;

/// <summary>Escape in the real menu acts on the topmost panel only.</summary>
public class MenuEscapeTests
{
    [Fact]
    public void In_the_prize_wheel_Escape_does_nothing_until_the_prize_is_paid_then_closes_the_wheel_alone()
    {
        using var game = Menu.Home((PrefKeys.Coins, 10));
        game.Click("WheelButton");
        var wheel = game.Get<SpinWheel>();
        Assert.True(game.Shown("WheelPanel"));

        game.Step(20);
        // Tapped mid-spin; the wheel must carry on to its stop regardless.
        game.Tap(KeyCode.Escape);
        game.StepUntil(() => wheel.claimButton.activeSelf, 1200);
        // Stopped, the prize not yet paid: leaving now would lose it.
        game.Tap(KeyCode.Escape);
        Assert.True(game.Shown("WheelPanel"));
        Assert.False(game.Shown("QuitPanel"));
        Assert.Equal(10, game.Int(PrefKeys.Coins));

        game.StepSeconds(0.6);
        // The payout is checked in the file, so closing the wheel from here on loses nothing.
        Assert.Equal(10 + wheel.prizes[wheel.prizeNo], game.StoredInt(PrefKeys.Coins));
        game.Tap(KeyCode.Escape);
        Assert.False(game.Shown("WheelPanel"));
        Assert.False(game.Shown("QuitPanel"));

        // The tap before closed the wheel alone, so it takes another one to raise the quit
        // question.
        game.Tap(KeyCode.Escape);
        Assert.True(game.Shown("QuitPanel"));
    }
}
