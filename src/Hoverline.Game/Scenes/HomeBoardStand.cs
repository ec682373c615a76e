using Hoverline.Engine.UI;
using Hoverline.Game.Content;
using Hoverline.Game.Menus;

namespace Hoverline.Game.Scenes;

/// <summary>
/// Shows, on the turning stand, the board the stand faces: board i sits at 45 degrees times i, and
/// while the stand turns between two boards the old one shrinks away and the new one grows in. Also
/// keeps the board panel's name label on the board on display.
/// </summary>
public class HomeBoardStand : Behaviour
{
    public float stepDegrees = 45f;
    public float boardScale = 1.2f;
    public VehicleSelection? selection;
    public Text? nameText;

    private float _lastYaw;
    private float _turned;
    private int _shownName = -1;

    protected override void Start()
    {
        _lastYaw = Rotation.ToEuler(transform.localRotation).Y;
        _turned = _lastYaw;
    }

    protected override void LateUpdate()
    {
        // The transform's angle wraps at 360; the stand's own turn does not.
        float yaw = Rotation.ToEuler(transform.localRotation).Y;
        _turned += Mathf.DeltaAngle(_lastYaw, yaw);
        _lastYaw = yaw;
        float half = stepDegrees * 0.5f;
        for (int i = 0; i < transform.childCount; i++)
        {
            float w = Mathf.Clamp01(1f - MathF.Abs(_turned - stepDegrees * i) / half);
            var board = transform.GetChild(i);
            bool show = w > 0.001f;
            if (board.gameObject.activeSelf != show) board.gameObject.SetActive(show);
            if (show) board.localScale = Vector3.One * (boardScale * Mathf.SmoothStep(0f, 1f, w));
        }
        if (selection is not null && nameText is not null && selection.currentVehicle != _shownName)
        {
            _shownName = selection.currentVehicle;
            if ((uint)_shownName < (uint)BoardCatalog.Count) nameText.text = BoardCatalog.Boards[_shownName].name;
        }
    }
}
