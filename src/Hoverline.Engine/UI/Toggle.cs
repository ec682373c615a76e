using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>.
/// When <see cref="graphic"/> is set (a check mark), it is drawn only while on; without one the
/// toggle draws its own box with a check mark.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private Graphic? _graphic;

    public ToggleEvent onValueChanged { get; } = new();

    /// <summary>Shown only while the toggle is on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            if (_graphic is not null && ReferenceEquals(_graphic.shownBy, this)) _graphic.shownBy = null;
            _graphic = value;
            if (value is not null) value.shownBy = this;
        }
    }

    public Color boxColor { get; set; } = Color.white;
    public Color checkColor { get; set; } = new(0.1f, 0.55f, 0.2f);

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    internal override void PointerUp(bool over)
    {
        if (over) isOn = !_isOn;
    }

    internal override void Submit() => isOn = !_isOn;

    internal override void Emit(UISystem ui, in Matrix3x2 toScreen, in UIRect local, Color tint)
    {
        if (_graphic is not null) return;
        float side = MathF.Min(local.width, local.height);
        var box = new UIRect(local.x, local.center.Y - side * 0.5f, side, side);
        ui.AddRect(toScreen, box, boxColor * tint, side * 0.18f, MathF.Max(1f, side * 0.06f), new Color(0f, 0f, 0f, 0.4f) * tint, this);
        if (_isOn)
        {
            var check = Sprite.Get("check");
            if (check is not null) ui.AddSprite(toScreen, box, new UIRect(0f, 0f, 1f, 1f), checkColor * tint, check, this);
        }
    }
}
