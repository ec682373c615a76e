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
    public static readonly WaitForSeconds wait = new(10f);

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>()!;
        startPosition = transform.localPosition;
        startRotation = transform.localRotation;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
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
}
