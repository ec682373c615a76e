/*
 * Covers the prize wheel from the stop angle to the payment. Showing the wheel starts a spin; when
 * it has stopped, the claim button appears and the coins follow half a second later, so the tests
 * step game time to either side of that moment. The prize is worked out from the final angle with
 * PrizeNoAt and then looked up in the wheel's own prize table, which keeps the tests independent
 * of the amounts.
 */
using Hoverline.Game.Menus;
using Hoverline.Game.Run;

namespace Hoverline.Game.Tests.Menus;

/// <summary>The prize wheel: where it stops decides the prize, paid half a second after the stop.</summary>
public class SpinWheelTests
{
    /// <summary>
    /// Segments are 45 degrees wide and include their lower edge: 44.9 is still segment 0, 45 is
    /// segment 1, and 134.99 is the end of segment 2. A full 360 must wrap to segment 0 and not
    /// give an eighth one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44.9f, 0)]
    [InlineData(45f, 1)]
    [InlineData(90f, 2)]
    [InlineData(134.99f, 2)]
    [InlineData(180f, 4)]
    [InlineData(315f, 7)]
    [InlineData(359.9f, 7)]
    [InlineData(360f, 0)]
    public void The_stop_angle_of_the_wheel_picks_the_segment(float angle, int segment)
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Menu);
        var face = game.Get<SpinWheel>().spinWheel.transform;
        face.localEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        Assert.Equal(segment, SpinWheel.PrizeNoAt(face.localEulerAngles.Z));

        // Reached the way a spin reaches it, by many small turns.
        face.localEulerAngles = System.Numerics.Vector3.Zero;
        // Adding 360 small turns gathers rounding error, which could leave an angle such as 45 a
        // hair below its edge. The segment must come out the same as for the angle set directly.
        for (int i = 0; i < 360; i++) face.Rotate(0f, 0f, angle / 360f);
        Assert.Equal(segment, SpinWheel.PrizeNoAt(face.localEulerAngles.Z));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_seeded_spin_runs_300_to_950_frames_and_pays_its_segment_half_a_second_after_the_stop(int seed)
    {
        using var game = RewardScenes.Game(ints: new Dictionary<string, int> { [PrefKeys.Coins] = 70 }, seed: seed);
        game.Load(RewardScenes.Menu);
        var wheel = game.Get<SpinWheel>();
        wheel.gameObject.SetActive(true);
        Assert.Equal("70", wheel.coinsText!.text);
        Assert.False(wheel.claimButton.activeSelf);

        int frames = 0;
        // The limit of 2000 frames ends the loop if the wheel does not stop; the range check below
        // then fails instead of the test hanging.
        while (!wheel.claimButton.activeSelf && frames < 2000)
        {
            game.Step();
            frames++;
        }
        Assert.InRange(frames, 300, 950);
        Assert.True(wheel.speed <= 0f);
        // The prize number kept by the wheel must agree with the angle the player sees.
        Assert.Equal(SpinWheel.PrizeNoAt(wheel.spinWheel.transform.localEulerAngles.Z), wheel.prizeNo);
        Assert.True(game.Object("CoinsAnim").activeSelf);

        // The two waits straddle the half second: at 0.45 s the balance is still 70, and at 0.55 s
        // the prize has been added.
        game.StepSeconds(0.45);
        Assert.Equal(70, game.Int(PrefKeys.Coins));
        game.StepSeconds(0.1);
        int total = 70 + wheel.prizes[wheel.prizeNo];
        Assert.Equal(total, game.Int(PrefKeys.Coins));
        Assert.Equal(total.ToString(), wheel.coinsText.text);

        // About 1.05 s after the stop the coin animation has ended by itself, before the claim
        // button is pressed.
        game.StepSeconds(0.5);
        Assert.False(game.Object("CoinsAnim").activeSelf);
        game.Click("ClaimButton");
        Assert.False(wheel.gameObject.activeSelf);
    }

    [Fact]
    public void A_claim_pressed_before_the_prize_is_paid_closes_the_wheel_and_pays_nothing()
    {
        using var game = RewardScenes.Game(ints: new Dictionary<string, int> { [PrefKeys.Coins] = 70 });
        game.Load(RewardScenes.Menu);
        var wheel = game.Get<SpinWheel>();
        wheel.gameObject.SetActive(true);
        Assert.True(game.Host.StepUntil(() => wheel.claimButton.activeSelf));
        // Only 0.2 s after the stop, so the payment is still pending when the claim hides the
        // wheel. The two seconds stepped afterwards would show a late payment.
        game.StepSeconds(0.2);

        game.Click("ClaimButton");
        game.StepSeconds(2);
        Assert.False(wheel.gameObject.activeSelf);
        Assert.Equal(70, game.Int(PrefKeys.Coins));
    }

    [Fact]
    public void In_the_riding_scene_the_prize_shows_as_the_total_on_both_results_panels()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Riding);
        var wheel = game.Get<SpinWheel>();
        wheel.gameObject.SetActive(true);
        Assert.True(game.Host.StepUntil(() => wheel.claimButton.activeSelf));
        game.StepSeconds(0.6);

        // The expected total is 1040 plus the prize, and the same text must stand on the
        // completion panel and on the game over panel.
        string expected = "Total Coins: " + (1040 + wheel.prizes[wheel.prizeNo]);
        Assert.Equal(expected, game.TextOf("CoinsTextGameComplete"));
        Assert.Equal(expected, game.TextOf("CoinsTextGameover"));
        Assert.Equal(1040 + wheel.prizes[wheel.prizeNo], game.Int(PrefKeys.Coins));
    }

    [Fact]
    public void Showing_the_wheel_again_spins_on_from_where_it_stopped()
    {
        using var game = RewardScenes.Game();
        game.Load(RewardScenes.Menu);
        var wheel = game.Get<SpinWheel>();
        wheel.gameObject.SetActive(true);
        Assert.True(game.Host.StepUntil(() => wheel.claimButton.activeSelf));
        // Kept before the claim hides the wheel, to compare with the angle when it is shown again.
        float stoppedAt = wheel.spinWheel.transform.localEulerAngles.Z;
        wheel.ClaimPrize();
        game.Step();

        wheel.gameObject.SetActive(true);
        // Showing the wheel must not jump it back to zero: the angle matches to three decimals
        // before a frame has run, and two frames later it has moved on.
        Assert.Equal(stoppedAt, wheel.spinWheel.transform.localEulerAngles.Z, 3);
        Assert.False(wheel.claimButton.activeSelf);
        game.Step(2);
        Assert.NotEqual(stoppedAt, wheel.spinWheel.transform.localEulerAngles.Z, 3);
    }
}
