/*
 * Lets the autopilot ride one level with several boards and prints what happened, for a person to
 * read. While the ride runs it reports sudden upward kicks with the colliders close by; afterwards
 * it prints a summary, then, if the board crashed, the last frames and the nearby hurdles, and
 * finally the engine's log.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Physics;
using Hoverline.Game.rider;
using Xunit.Abstractions;

namespace Hoverline.Game.Tests.Ride;

public class ScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 3)]
    [InlineData(0, 0, 5)]
    [InlineData(0, 0, 7)]
    [InlineData(0, 0, 9)]
    public void Probe(int mode, int level, int boardIndex)
    {
        using var s = new RideStage(mode: mode, level: level, board: boardIndex, autopilot: true);
        float minY = 9, maxY = -9, maxV = 0;
        int frames = 0;
        var trail = new Queue<string>();
        float lastVy = 0; bool lastJump = false, lastArmed = true;
        // Ends at a crash, at game over or after 8400 frames, whichever comes first.
        for (; frames < 60 * 140 && !s.Board.isCrashed && !s.Manager.isGameOver; frames++)
        {
            s.Step();
            float vy = s.Body.velocity.Y;
            // A kick is a rise of more than 2 in vertical speed within one frame, with the board
            // armed for a jump both before and after it. Going from 0.1 to 2.5 counts; the same
            // rise on a frame where the flag has just changed does not.
            if (vy - lastVy > 2f && s.Board.isGroundedForJump && lastArmed)
            {
                output.WriteLine($"KICK f{frames} pos={s.Position:F2} vy {lastVy:F1}->{vy:F1}");
                foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>())
                    if (Vector3.Distance(c.transform.position, s.Position) < 4 && !c.CompareTag("Player") && c.name != "Road" && !c.name.StartsWith("Rail") && c.name != "Field") output.WriteLine($"   near {c.name} tag={c.tag} at {c.transform.position:F2}");
            }
            lastVy = vy; lastJump = InputManager.isJumpPressed; lastArmed = s.Board.isGroundedForJump;
            var p = s.Position; var v = s.Body.velocity;
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); maxV = MathF.Max(maxV, v.Length());
            trail.Enqueue($"f{frames} pos={p:F2} v={v:F1} steer={InputManager.steer:F2} jump={InputManager.isJumpPressed} armed={s.Board.isGroundedForJump}");
            // Keeps a sliding window of 40 frames, so after a crash it holds the moments leading
            // up to it.
            if (trail.Count > 40) trail.Dequeue();
        }
        output.WriteLine($"frames={frames} crashed={s.Board.isCrashed} over={s.Manager.isGameOver} at {s.Position} dist={s.Board.distance} y {minY}..{maxY} maxV={maxV} coins={s.Manager.coins}");
        if (s.Board.isCrashed)
        {
            foreach (var t in trail) output.WriteLine(t);
            foreach (var c in EngineObject.FindObjectsOfType<BoxCollider>())
            {
                // A collider may sit on a child of the hurdle, so the tag is looked for on the
                // object owning the rigidbody, or on the collider's own object when it has none.
                var o = c.attachedRigidbody is { } rb ? rb.gameObject : c.gameObject;
                if (o.CompareTag("Hurdle") && Vector3.Distance(o.transform.position, s.Position) < 40)
                    output.WriteLine($"  hurdle {o.name} at {o.transform.position:F1}");
            }
        }
        foreach (var e in s.Host.Log.Entries()) output.WriteLine(e.ToString());
    }
}
