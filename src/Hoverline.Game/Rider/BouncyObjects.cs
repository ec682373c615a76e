using System.Collections;
using Hoverline.Engine.Physics;

namespace Hoverline.Game.Rider;

/// <summary>
/// An obstacle the board can knock away; it is put back where it stood (relative to its parent, so it
/// travels with a recycled segment) ten seconds after the last hit.
/// </summary>
public class BouncyObjects : Behaviour
{
    public Rigidbody rb = null!;
    public Vector3 startPosition;
    public Quaternion startRotation;
    public Coroutine? putBack;
    public const string Player = "Player";
    public const string Ground = "Ground";
    public static readonly WaitForSeconds wait = new(10f);

    /// <summary>
    /// True from the first touch of anything but the ground it stands on: until then it stands where it
    /// was put. (Put back, it may still be turning, so it stays marked.)
    /// </summary>
    public bool knocked;

    /// <summary>Objects knocked so far in this engine: a list of knocked objects kept elsewhere is out of date when it changes.</summary>
    public static int knockChanges => Shared.knockChanges;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()!;
        startPosition = transform.localPosition;
        startRotation = transform.localRotation;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!knocked && !collision.gameObject.CompareTag(Ground))
        {
            knocked = true;
            Shared.knockChanges++;
        }
        if (!collision.gameObject.CompareTag(Player)) return;
        if (putBack is not null) StopCoroutine(putBack);
        putBack = StartCoroutine(PutBack());
    }

    private IEnumerator PutBack()
    {
        yield return wait;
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
