/*
 * Turns the board's physics contacts into ride events, choosing each by the tag of the object
 * touched. Solid contacts either land the board or crash it; triggers launch it, move the track
 * on, collect coins or complete the mission. The jump flag is shared with Jump, which clears it on
 * take-off, and a ground contact here sets it again. A crash sets isCrashed, which also stops the
 * per-frame and per-step riding work.
 */
using System.Globalization;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Physics;
using Hoverline.Game.Content;
using Hoverline.Game.Run;

namespace Hoverline.Game.Rider;

public partial class HoverboardController
{
    public void EnableTrackEnd() => canEnterTrackEnd = true;

    // Kept, so that a track end schedules the cool-down without allocating (a named Invoke would look the method up by reflection the first time).
    private Action? _enableTrackEnd;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (isCrashed) return;
        var other = collision.gameObject;
        if (other.CompareTag(Ground))
        {
            // Touching another piece of ground while already landed must not replay the dust and
            // the landing sound.
            if (isGroundedForJump) return;
            isGroundedForJump = true;
            dustPS.Play();
            SoundManager.instance.PlayOneShotClip(SoundManager.instance.playerLand);
        }
        else if (other.CompareTag(Hurdle))
        {
            Crash(other);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.CompareTag(JumpTag))
        {
            Jump();
        }
        else if (go.CompareTag(TrackEnd))
        {
            // One crossing lifts one segment: after a track end at 10 s, another at 11 s is
            // ignored, and they count again from about 12 s.
            if (!canEnterTrackEnd) return;
            canEnterTrackEnd = false;
            Schedule(_enableTrackEnd ??= EnableTrackEnd, 2f);
            if (TracksPooling.instance) TracksPooling.instance.MoveTrackForward();
        }
        else if (go.CompareTag(Coins))
        {
            // Hidden, not destroyed, because TrackScript.Forwarded shows the same coins again when
            // their segment moves ahead.
            go.SetActive(false);
            SoundManager.instance.PlayOneShotClip(SoundManager.instance.coinPickClip);
            var gm = GameManager.instance;
            if (!gm) return;
            if (gm.coinsPS) gm.coinsPS.Play();
            gm.coins = CoinPurse.Add(gm.coins, 25);
            if (gm.coinsTextGameplay) gm.coinsTextGameplay.SetNumber(gm.coins);
        }
        else if (go.CompareTag(LevelFinish))
        {
            if (GameManager.instance) GameManager.instance.MissionComplete();
        }
    }

    /// <summary>
    /// Reads opposite to its name: true hands the rider to physics, with the animator off and the
    /// colliders on, while false, as Start passes, returns the rider to animation.
    /// </summary>
    public void DisableRagdoll(bool active)
    {
        animator.enabled = !active;
        foreach (var body in player.GetComponentsInChildren<Rigidbody>())
        {
            body.isKinematic = !active;
            body.AddForce(RagdollThrow);
        }
        foreach (var c in player.GetComponentsInChildren<Collider>()) c.enabled = active;
    }

    private void Crash(GameObject hit)
    {
        // Set first, so a later hurdle contact returns early and the crash plays out once.
        isCrashed = true;
        // Once a ride: what was hit and where, for a crash a player cannot explain.
        var at = transform.position;
        var what = hit.transform.position;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"Crashed into '{hit.name}': board at x {at.X:0.0}, y {at.Y:0.0}, z {at.Z:0.0}; it at x {what.X:0.0}, y {what.Y:0.0}, z {what.Z:0.0}."));
        animator.SetBool(JumpParam, true);
        rb.constraints = RigidbodyConstraints.None;
        // Detached with its world pose kept, so the thrown rider no longer moves with the board.
        player.SetParent(null, true);
        DisableRagdoll(true);
        var cam = FindObjectOfType<CameraController>();
        if (cam) cam!.target = player;
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.playerScream);
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.noScream);
        hitPS.Play();
        if (GameManager.instance) GameManager.instance.GameOver();
        var hum = GetComponent<AudioSource>();
        if (hum) hum!.enabled = false;
        var first = GetComponent<Collider>();
        if (first) first!.enabled = false;
        // Update stops at a crash, so this is the last distance reported; only mode 0 updates it.
        Achievement.CheckDistance(distance);
    }
}
