using Hoverline.Engine.Input;

namespace Hoverline.Game.Rider;

/// <summary>
/// The showcase rig: a pivot that turns slowly on its own, or follows a horizontal drag of the
/// pointer, and a camera rig that eases after the pivot's rotation.
/// </summary>
public class CamRotate : Behaviour
{
    public Transform camObj = null!;
    public Transform target = null!;
    public float speed = 5f;
    public Vector3 prevPos;

    protected override void Update()
    {
        // A frame longer than 0.1 s snaps the rig onto the pivot.
        camObj.rotation = Quaternion.Slerp(camObj.rotation, target.rotation, Mathf.Clamp01(Time.deltaTime * 10f));

        if (Input.GetMouseButtonDown(0))
        {
            // The press frame only remembers where the drag starts, so a drag never jumps.
        }
        else if (Input.GetMouseButton(0))
        {
            target.Rotate(0f, (Input.mousePosition.X - prevPos.X) / 5f, 0f);
        }
        else
        {
            target.Rotate(0f, speed * Time.deltaTime, 0f);
            return;
        }
        prevPos = Input.mousePosition;
    }
}
