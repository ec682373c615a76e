/*
 * Drives the board by writing its velocity in each physics step, while Update only reports to the
 * interface and the collision callbacks decide what the run does next. Start must have fetched the
 * rigid body before any of this works. Two flags link the parts: grounded lets FixedUpdate jump,
 * and crashed stops steering and reporting for good.
 */
using System.Globalization;
using Hoverline.Engine.Physics;
using Hoverline.Game.rider;
using Hoverline.Game.run;

namespace Hoverline.Game.Content;

/// <summary>
/// A tiny stand-in for the hoverboard controller: rides forward at a steady speed, slides sideways
/// with the steering signal, hops on the jump signal, reports progress or distance, collects coins,
/// and ends the run on a hurdle or at the finish, so the riding scene can be ridden and looked at.
/// </summary>
public class StandInRider : Behaviour
{
    public float speed = 8f;
    public float sideSpeed = 5f;
    public float jumpSpeed = 5.5f;

    private Rigidbody rb = null!;
    private int startPosZ;
    /// <summary>
    /// Starts at a value no distance takes, so the first Update writes the text even for distance
    /// 0.
    /// </summary>
    private int shownDistance = int.MinValue;
    private bool grounded = true;
    private bool crashed;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()!;
        startPosZ = (int)transform.position.Z;
        var gm = GameManager.instance;
        if (gm && gm.coinsPS)
        {
            // The coin effect becomes a child of the board, so it travels along, slightly above
            // and ahead of it.
            gm.coinsPS.transform.SetParent(transform, false);
            gm.coinsPS.transform.localPosition = new Vector3(0f, 0.5f, 1.5f);
        }
    }

    protected override void FixedUpdate()
    {
        if (crashed) return;
        // Starting from the current velocity keeps Y, so gravity and jumps carry on while X and Z
        // are overwritten.
        var v = rb.velocity;
        v.Z = speed;
        v.X = InputManager.steer * sideSpeed;
        if (InputManager.isJumpPressed && grounded)
        {
            // Cleared at once, so a held jump signal can't push again until the board touches the
            // ground.
            grounded = false;
            v.Y = jumpSpeed;
        }
        rb.velocity = v;
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (crashed || !gm) return;
        float z = transform.position.Z;
        if (gm.currentMode != 0)
        {
            gm.progressBar.value = z;
            return;
        }
        int distance = (int)z - startPosZ;
        // The text is rebuilt only when the whole number changes, not on each frame.
        if (distance == shownDistance) return;
        shownDistance = distance;
        gm.distanceText.text = distance.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (crashed) return;
        if (collision.gameObject.CompareTag("Ground"))
        {
            grounded = true;
        }
        else if (collision.gameObject.CompareTag("Hurdle"))
        {
            // Set first, so further contacts can't end the run twice. Freeing the constraints then
            // lets the body tumble, as FixedUpdate no longer sets its velocity.
            crashed = true;
            rb.constraints = RigidbodyConstraints.None;
            var sm = SoundManager.instance;
            sm.PlayOneShotClip(sm.playerScream);
            if (GameManager.instance) GameManager.instance.GameOver();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        var gm = GameManager.instance;
        if (!gm) return;
        if (go.CompareTag("Coins"))
        {
            // Switching the coin off keeps it from being collected again; a full row of three pays
            // 75.
            go.SetActive(false);
            SoundManager.instance.PlayOneShotClip(SoundManager.instance.coinPickClip);
            gm.coinsPS.Play();
            gm.coins += 25;
            gm.coinsTextGameplay.text = gm.coins.ToString(CultureInfo.InvariantCulture);
        }
        else if (go.CompareTag("LevelFinish"))
        {
            gm.MissionComplete();
        }
    }
}
