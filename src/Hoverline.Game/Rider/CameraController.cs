using System.Collections;
using Hoverline.Engine.Rendering;

namespace Hoverline.Game.Rider;

/// <summary>
/// The riding camera: after every frame it sits rigidly behind and above its target, pitched
/// <see cref="Angle"/> down and always looking along +Z, or (in <see cref="CameraState.LookAt"/>) stays put
/// and turns towards the target. When started it zooms the field of view out from 20 to 60 degrees,
/// a quarter of a degree per rendered frame, so the zoom also runs while the game is paused.
/// </summary>
public class CameraController : Behaviour
{
    public CameraState cameraState = CameraState.Follow;
    public Transform? target;
    public Transform m_Transform = null!;
    /// <summary>How far behind its target the camera sits unless a scene says otherwise.</summary>
    public const float DefaultDistance = 5f;

    public float distance = DefaultDistance;
    public float distanceX = 0.5f;
    public float height = 1f;
    public float Angle = 20f;
    public Vector3 targetPos;
    public Vector3 targetRot;

    // One end-of-frame wait, reused by every step of the zoom.
    private readonly WaitForEndOfFrame endOfFrame = new();

    public CameraController()
    {
        targetRot = new Vector3(Angle, 0f, 0f);
    }

    protected override void Start()
    {
        targetPos = Vector3.Zero;
        targetRot = new Vector3(Angle, 0f, 0f);
        m_Transform = transform;
        StartCoroutine(SetFieldOfView());
    }

    public IEnumerator SetFieldOfView()
    {
        var cam = GetComponent<Camera>();
        if (cam is null) yield break;
        cam.fieldOfView = 20f;
        while (cam.fieldOfView < 60f)
        {
            cam.fieldOfView += 0.25f;
            yield return endOfFrame;
        }
    }

    protected override void LateUpdate()
    {
        if (!target) return;
        var t = target!;
        if (cameraState == CameraState.LookAt)
        {
            m_Transform.LookAt(t.position, Vector3.UnitY);
            return;
        }
        m_Transform.eulerAngles = targetRot;
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, m_Transform.rotation);
        targetPos = new Vector3(distanceX, height, 0f);
        m_Transform.position = t.position + targetPos + back * distance;
    }
}
