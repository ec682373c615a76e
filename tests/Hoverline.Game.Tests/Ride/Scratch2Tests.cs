/*
 * Rides the board over a row of ground boxes laid end to end and prints each sudden change in
 * vertical speed, to show whether the seams kick it. The result is read from the test output.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using Hoverline.Game.rider;
using Xunit.Abstractions;

namespace Hoverline.Game.Tests.Ride;

public class Scratch2Tests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0f, -3.7f)]
    [InlineData(0.15f, -3.7f)]
    public void Seams(float steer, float x)
    {
        using var s = new RideStage(mode: 2);
        s.Host.Find("Ground")!.GetComponent<BoxCollider>()!.enabled = false;
        for (int i = 0; i < 20; i++)
        {
            var g = new GameObject("Seg" + i) { tag = "Ground" };
            g.transform.position = new Vector3(0, 0, i * 100f + 50f);
            // Each 100-long box is tilted so its ends differ in height by 0.006. Turned about its
            // middle, it ends 0.003 off level one way and the next begins 0.003 off the other way,
            // so every seam is a 0.006 step.
            g.transform.rotation = Rotation.Euler(-MathF.Asin(0.006f / 100f) * 180f / MathF.PI, 0, 0);
            var b = g.AddComponent<BoxCollider>();
            b.size = new Vector3(13.6f, 1f, 100f);
            b.center = new Vector3(0, -0.5f, 0f);
        }
        s.Board.transform.position = new Vector3(x, 0.02f, 0f);
        int kicks = 0;
        float lastVy = 0;
        for (int f = 0; f < 60 * 30; f++)
        {
            // Steering swaps sign every 60 frames: positive for frames 0 to 59, negative for 60 to
            // 119.
            InputManager.steer = (f / 60) % 2 == 0 ? steer : -steer;
            s.Step();
            float vy = s.Body.velocity.Y;
            if (MathF.Abs(vy - lastVy) > 1f) { kicks++; output.WriteLine($"kick f{f} pos={s.Position:F2} vy {lastVy:F2}->{vy:F2} yaw={s.Board.temp.Y:F1}"); }
            lastVy = vy;
        }
        output.WriteLine($"steer {steer} x {x}: kicks={kicks} final {s.Position:F1}");
    }
}
