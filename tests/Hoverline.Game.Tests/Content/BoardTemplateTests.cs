/*
 * Stands the ten board templates side by side on flat ground in a headless engine, lets them ride,
 * then checks the build and tuning of each. The scene's builder fills the list of boards, so they
 * can be inspected only after the scene has been loaded and stepped. The host stays open to the
 * end of the test because the checks read live components.
 */
using System.Numerics;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Content;
using Hoverline.Game.Rider;

namespace Hoverline.Game.Tests.Content;

public class BoardTemplateTests
{
    [Fact]
    public void The_ten_boards_follow_the_board_panel_and_each_is_a_complete_riding_board()
    {
        var templates = BoardTemplates.All();
        Assert.Equal(BoardCatalog.Boards.Select(b => b.name), templates.Select(t => t.name));
        var boards = new List<GameObject>();
        using var host = new HeadlessHost(e => e.Scenes.Add("stand", _ =>
        {
            // The box is 1 high and centred at -0.5, so its top lies at height 0, which the height
            // check at the end of the loop relies on.
            var ground = new GameObject("Ground") { tag = "Ground" }.AddComponent<BoxCollider>();
            ground.size = new Vector3(100f, 1f, 100f);
            ground.center = new Vector3(0f, -0.5f, 0f);
            // Ten boards 6 apart run from x = -27 to x = 27, inside the ground's 50 to each side;
            // starting at z = -40 leaves 90 units of ground ahead.
            for (int i = 0; i < templates.Length; i++) boards.Add(templates[i].Place(new Vector3(i * 6f - 27f, 0.02f, -40f), Quaternion.Identity));
        }));
        host.LoadScene("stand");
        host.Step(30);

        var looks = new HashSet<Mesh>();
        float lastSpeed = 0f;
        for (int i = 0; i < boards.Count; i++)
        {
            var board = boards[i];
            var c = board.GetComponent<HoverboardController>()!;
            Assert.True(board.CompareTag("Player"));
            var rb = board.GetComponent<Rigidbody>()!;
            Assert.Equal(RigidbodyConstraints.FreezeRotation, rb.constraints);
            // Looking up a plain Collider must find the sphere, although the board carries two
            // colliders.
            Assert.IsType<SphereCollider>(board.GetComponent<Collider>());
            Assert.Equal(2, board.GetComponents<Collider>().Length);
            var hum = board.GetComponent<AudioSource>()!;
            Assert.True(hum.loop && hum.isPlaying);
            Assert.Same(GameSounds.boardHum, hum.clip);
            Assert.Equal(4, c.tyres.Length);
            Assert.NotNull(c.dustPS);
            Assert.NotNull(c.hitPS);
            Assert.True(c.animator.HasParameter("jump") && c.hoverboardAnimator.HasParameter("jump"));
            Assert.True(c.isGrounded && c.isGroundedForJump);

            // The rider: a torso and six limbs, each a body held still with its collider off until a crash.
            var parts = c.player.GetComponentsInChildren<Rigidbody>();
            Assert.Equal(7, parts.Length);
            Assert.All(parts, p => Assert.True(p.isKinematic));
            Assert.All(c.player.GetComponentsInChildren<Collider>(), col => Assert.False(col.enabled));
            Assert.Equal(6, c.player.GetComponentsInChildren<CharacterJoint>().Length);

            // Add returns false for a mesh already in the set, so two boards sharing one deck mesh
            // fail here.
            Assert.True(looks.Add(board.GetComponentsInChildren<MeshRenderer>().First(r => r.name == "Deck").mesh!));
            // Boards may tie with the one before but not be slower, so their order in the list
            // matters.
            Assert.True(c.maxSpeed >= 25f && c.maxSpeed >= lastSpeed);
            lastSpeed = c.maxSpeed;
            // Riding off on its own, it stays level on the ground: no hop, no sinking.
            Assert.InRange(board.transform.position.Y, -0.02f, 0.03f);
        }
        // The better boards are faster and handle better than the first one.
        var first = boards[0].GetComponent<HoverboardController>()!;
        var last = boards[^1].GetComponent<HoverboardController>()!;
        // The loop would accept ten equally fast boards, so the ends of the list are compared
        // strictly.
        Assert.True(last.maxSpeed > first.maxSpeed && last.steerForce > first.steerForce);
        Assert.Equal(25f, first.maxSpeed);
    }
}
