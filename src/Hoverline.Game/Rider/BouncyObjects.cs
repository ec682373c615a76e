using Hoverline.Engine.Physics;

namespace Hoverline.Game.Rider;

/// <summary>
/// An obstacle the board can knock away; it is put back where it stood (relative to its parent, so it
/// travels with a recycled segment) ten seconds after the last hit.
/// </summary>
public class BouncyObjects : Behaviour
{
    public const float PutBackDelay = 10f;
    public Rigidbody rb = null!;
    public Vector3 startPosition;
    public Quaternion startRotation;

    /// <summary>The pending put-back, taken back and made again by each hit.</summary>
    public ScheduledCall putBack;

    /// <summary>Hits by the board so far.</summary>
    public int hits;

    public const string Player = "Player";
    public const string Ground = "Ground";

    /// <summary>
    /// True from the first touch of anything but the ground it stands on: until then it stands where it
    /// was put. (Put back, it may still be turning, so it stays marked.)
    /// </summary>
    public bool knocked;

    /// <summary>Objects knocked so far in this engine: a list of knocked objects kept elsewhere is out of date when it changes.</summary>
    public static int knockChanges => Shared.knockChanges;

    // Made once, so that a hit allocates nothing (the engine hands the delayed call itself out again).
    private Action? _putBackNow;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()!;
        startPosition = transform.localPosition;
        startRotation = transform.localRotation;
        _putBackNow = PutBack;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!knocked && !collision.gameObject.CompareTag(Ground))
        {
            knocked = true;
            Shared.knockChanges++;
        }
        if (!collision.gameObject.CompareTag(Player)) return;
        hits++;
        putBack.Cancel();
        putBack = Schedule(_putBackNow ??= PutBack, PutBackDelay);
    }

    private void PutBack()
    {
        transform.localPosition = startPosition;
        transform.localRotation = startRotation;
        rb.velocity = Vector3.Zero;
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public int knockChanges;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
