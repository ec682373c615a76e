/*
 * Runs a scene of coins in a headless host and checks when and how they turn. The coins are built
 * while the scene loads, so the group can pick them up as it starts, and the rotations read right
 * after loading are the baseline for the spin. The test then goes through one spinning second, a
 * stopped clock and a host that draws no frames, each stage starting from the pose the last one
 * left.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Content.Pieces;

namespace Hoverline.Game.Tests.Rider;

public class AmbientMotionTests
{
    [Fact]
    public void Coins_in_sight_spin_100_degrees_a_second_about_their_own_upright_axis_and_stop_at_time_scale_0()
    {
        Transform group = null!;
        GameObject far = null!;
        using var host = new HeadlessHost(e => e.Scenes.Add("coins", _ =>
        {
            new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            group = CoinPiece.Group(new GameObject("Track").transform);
            CoinPiece.Row(group, 0f, 0f, 3, arc: true);
            // Tipped on its side, this coin tells a turn about its own axis from one about the
            // world's vertical.
            group.GetChild(1).localRotation = Rotation.Euler(0f, 0f, 90f);
            // Beyond the draw distance: nobody can see it turn.
            far = CoinPiece.Coin(group, new Vector3(0f, 1f, QualitySettings.current.drawDistance + 50f));
        }), buildFrames: true);
        host.LoadScene("coins");
        var start = Enumerable.Range(0, 3).Select(i => group.GetChild(i).localRotation).ToArray();
        // Coins added after the group started are not its to spin.
        var late = CoinPiece.Coin(group, new Vector3(2f, 1f, 0f));
        host.Step(60);
        for (int i = 0; i < 3; i++)
        {
            // Multiplying on the right turns about the coin's local Y; the sixty frames are one
            // second, hence 100 degrees.
            var expected = start[i] * Rotation.Euler(0f, 100f, 0f);
            Assert.True(Rotation.Angle(expected, group.GetChild(i).localRotation) < 0.05f);
        }
        Assert.Equal(Quaternion.Identity, late.transform.localRotation);
        Assert.Equal(Quaternion.Identity, far.transform.localRotation);

        Time.timeScale = 0f;
        var held = group.GetChild(0).localRotation;
        host.Step(30);
        Assert.True(Rotation.Angle(held, group.GetChild(0).localRotation) < 1e-3f);

        // With no frames drawn (headless, nobody looking) the coins are left as they are.
        Time.timeScale = 1f;
        host.Engine.BuildFramesWithoutBackend = false;
        host.Step(30);
        Assert.True(Rotation.Angle(held, group.GetChild(0).localRotation) < 1e-3f);
    }
}
