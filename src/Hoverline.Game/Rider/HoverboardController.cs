using Hoverline.Engine.Physics;
using Hoverline.Engine.Rendering;
using Hoverline.Game.Run;

namespace Hoverline.Game.Rider;

/// <summary>
/// The riding model on the root of every board: drives, steers and jumps the board with continuous
/// forces each physics step, probes the ground and reports progress each frame, lands, crashes on
/// hurdles as a ragdoll, and reacts to ramps, coins, track ends and the finish. The contacts, triggers
/// and the crash are in HoverboardController.Contacts.cs.
/// </summary>
public partial class HoverboardController : Behaviour
{
    public Transform player = null!;
    public Rigidbody rb = null!;
    public Transform m_Transform = null!;
    public Animator animator = null!;
    public Animator hoverboardAnimator = null!;
    public float forwardForce = 200f;
    public float steerForce = 50f;
    public float maxSpeed = 25f;
    public bool isCrashed;
    public bool isGrounded = true;
    public bool isGroundedForJump = true;
    public int distance;
    public int startPosZ;
    public ParticleSystem dustPS = null!;
    public ParticleSystem hitPS = null!;
    public Vector3 temp;
    public Quaternion targetRotation;
    public Transform groundRayCaster = null!;
    public Transform[] tyres = [];
    public readonly string Hurdle;
    public readonly string TrackEnd;
    public readonly string Coins;
    public readonly string Ground;
    public readonly string LevelFinish;
    public readonly string JumpTag;
    public bool canEnterTrackEnd = true;

    /// <summary>The upward push of a jump, for one physics step.</summary>
    public const float JumpForce = 700f;

    private const string JumpParam = "jump";
    private static readonly Vector3 RagdollThrow = new(0f, 500f, 1500f);

    public HoverboardController()
    {
        Hurdle = "Hurdle";
        TrackEnd = "TrackEnd";
        Coins = "Coins";
        Ground = "Ground";
        LevelFinish = "LevelFinish";
        JumpTag = "Jump";
    }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()!;
        m_Transform = transform;
        _enableTrackEnd = EnableTrackEnd;
        DisableRagdoll(false);
        targetRotation = m_Transform.rotation;
        temp = Rotation.ToEuler(targetRotation);
        startPosZ = (int)m_Transform.position.Z;
        var gm = GameManager.instance;
        if (gm && gm.coinsPS)
        {
            // The pick-up sparkle plays a little ahead of the board, where the coin was.
            gm.coinsPS.transform.SetParent(m_Transform, false);
            gm.coinsPS.transform.localPosition = new Vector3(0f, 0f, 3.5f);
        }
    }

    protected override void Update()
    {
        if (isCrashed) return;
        float speed = rb.velocity.Length();
        for (int i = 0; i < tyres.Length; i++) tyres[i].Rotate(speed, 0f, 0f);
        ReportProgress();
        ProbeGround();
    }

    protected override void FixedUpdate()
    {
        if (isCrashed) return;
        animator.SetBool(JumpParam, !isGrounded);
        float s = InputManager.steer;
        if (s > 0f)
        {
            if (temp.Y < 30f) temp.Y += 5f * s;
        }
        else if (s < 0f)
        {
            if (temp.Y > -30f) temp.Y += 5f * s;
        }
        else
        {
            var v = rb.velocity;
            v.X = Mathf.Lerp(v.X, 0f, 0.1f);
            rb.velocity = v;
            temp.Y = Mathf.Lerp(temp.Y, 0f, 0.05f);
        }
        targetRotation = Rotation.Euler(temp.X, temp.Y, temp.Z);
        m_Transform.rotation = Quaternion.Lerp(m_Transform.rotation, targetRotation, 0.25f);
        if (rb.velocity.Length() < maxSpeed) rb.AddForce(m_Transform.forward * forwardForce);
        rb.AddForce(Vector3.UnitX * (steerForce * s));
        if (InputManager.isJumpPressed) Jump();
    }

    public void Jump()
    {
        if (!isGroundedForJump) return;
        isGroundedForJump = false;
        rb.AddForce(Vector3.UnitY * JumpForce);
        animator.SetBool(JumpParam, true);
        hoverboardAnimator.SetTrigger(JumpParam);
        SoundManager.instance.PlayOneShotClip(SoundManager.instance.playerJump);
    }

    private void ReportProgress()
    {
        var gm = GameManager.instance;
        if (!gm) return;
        float z = m_Transform.position.Z;
        if (gm.currentMode != 0)
        {
            if (gm.progressBar) gm.progressBar.value = z;
            return;
        }
        distance = (int)z - startPosZ;
        if (gm.distanceText) gm.distanceText.SetNumber(distance);
    }

    private void ProbeGround()
    {
        if (!Physics.Raycast(groundRayCaster.position, -Vector3.UnitY, out RaycastHit hit, 10f)) return;
        float d = hit.distance;
        if (d < 2f)
        {
            if (hit.collider.CompareTag(Ground)) isGrounded = true;
        }
        else if (d < 5f)
        {
            isGrounded = false;
        }
        else if (d > 5f)
        {
            // Pull a board that flew high back toward the track.
            rb.AddForce(Vector3.UnitY * -25f);
        }
    }
}
