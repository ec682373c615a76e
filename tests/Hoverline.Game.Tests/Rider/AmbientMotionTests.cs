using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Game.Content.Pieces;

namespace Hoverline.Game.Tests.Rider;

public class AmbientMotionTests
{
    [Fact]
    public void Coins_spin_100_degrees_a_second_about_their_own_upright_axis_and_stop_at_time_scale_0()
    {
        Transform group = null!;
        using var host = new HeadlessHost(e => e.Scenes.Add("coins", _ =>
        {
            group = CoinPiece.Group(new GameObject("Track").transform);
            CoinPiece.Row(group, 0f, 0f, 3, arc: true);
            group.GetChild(1).localRotation = Rotation.Euler(0f, 0f, 90f);
        }));
        host.LoadScene("coins");
        var start = Enumerable.Range(0, 3).Select(i => group.GetChild(i).localRotation).ToArray();
        // Coins added after the group started are not its to spin.
        var late = CoinPiece.Coin(group, new Vector3(2f, 1f, 0f));
        host.Step(60);
        for (int i = 0; i < 3; i++)
        {
            var expected = start[i] * Rotation.Euler(0f, 100f, 0f);
            Assert.True(Rotation.Angle(expected, group.GetChild(i).localRotation) < 0.05f);
        }
        Assert.Equal(Quaternion.Identity, late.transform.localRotation);

        Time.timeScale = 0f;
        var held = group.GetChild(0).localRotation;
        host.Step(30);
        Assert.True(Rotation.Angle(held, group.GetChild(0).localRotation) < 1e-3f);
    }
}
