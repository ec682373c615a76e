using Hoverline.Engine.Core;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// A control the pointer can use (<see cref="Button"/>, <see cref="Slider"/>, <see cref="Toggle"/>).
/// The pointer reaches it over its own rectangle and over any raycast-target graphic of its children,
/// unless something drawn later covers that spot. A control that is hidden, disabled or not
/// <see cref="interactable"/> raises nothing, and one that is not interactable still blocks what lies
/// below it.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _targetChosen;

    /// <summary>Placement of this frame's layout (set by the UI system): element to screen, and the element's rectangle.</summary>
    internal Matrix3x2 lastToScreen;
    internal UIRect lastRect;
    internal long lastLayoutFrame = -1;

    /// <summary>Whether the pointer may use the control. A non-interactable control shows the disabled tint.</summary>
    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>Whether the keyboard and gamepad focus stops on this control (on by default).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>The graphic tinted with <see cref="colors"/>; by default the Image on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            ResolveTarget();
            return _target;
        }
        set
        {
            _targetChosen = true;
            if (ReferenceEquals(_target, value)) return;
            if (_target is not null && ReferenceEquals(_target.tintedBy, this)) _target.tintedBy = null;
            _target = value;
            if (value is not null) value.tintedBy = this;
        }
    }

    /// <summary>Picks the Image on the same object when no target was chosen (it may be added after the control).</summary>
    internal void ResolveTarget()
    {
        if (_targetChosen || _target is not null) return;
        var image = gameObject.GetComponent<Image>();
        if (image is null) return;
        _target = image;
        image.tintedBy = this;
    }

    /// <summary>The tint of the current state.</summary>
    internal Color CurrentTint(UISystem ui)
    {
        var block = colors;
        Color c = !_interactable ? block.disabledColor
            : ui.IsPressedOver(this) ? block.pressedColor
            : ui.IsHovered(this) || ui.IsFocusShown(this) ? block.highlightedColor
            : block.normalColor;
        float k = block.colorMultiplier;
        if (k != 1f && float.IsFinite(k)) c = new Color(MathF.Min(c.r * k, 1f), MathF.Min(c.g * k, 1f), MathF.Min(c.b * k, 1f), c.a);
        return c;
    }

    /// <summary>The pointer went down on the control. <paramref name="local"/> is the pointer in the element's space.</summary>
    internal virtual void PointerDown(Vector2 local) { }

    /// <summary>The pointer moved while this control holds the press.</summary>
    internal virtual void PointerDrag(Vector2 local) { }

    /// <summary>
    /// The press ended: <paramref name="over"/> when released over this same control (a click),
    /// false when released elsewhere or when the control went away or stopped being interactable.
    /// </summary>
    internal virtual void PointerUp(bool over) { }

    /// <summary>Pressed from the keyboard or a gamepad while it has the focus: what a click on it does.</summary>
    internal virtual void Submit() { }

    /// <summary>
    /// Left (-1) or right (+1) from the keyboard or a gamepad while it has the focus; true when the control
    /// used it (a slider steps its value) instead of letting the focus move.
    /// </summary>
    internal virtual bool Step(int direction) => false;

    /// <summary>The control's own drawing (slider track, toggle box); drawn after the object's graphics.</summary>
    internal virtual void Emit(UISystem ui, in Matrix3x2 toScreen, in UIRect local, Color tint) { }
}
