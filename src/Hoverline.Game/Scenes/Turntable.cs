namespace Hoverline.Game.Scenes;

/// <summary>Turns its object about the vertical axis and lets it bob a little, for display stands.</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 40f;
    public float bobHeight = 0.08f;
    public float bobSpeed = 2f;

    private Vector3 _home;

    protected override void Start()
    {
        _home = transform.localPosition;
    }

    protected override void Update()
    {
        transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
        transform.localPosition = _home + new Vector3(0f, MathF.Sin(Time.time * bobSpeed) * bobHeight, 0f);
    }
}
