namespace Hoverline.Engine.UI;

/// <summary>
/// A push button. <see cref="onPress"/> is raised when the pointer goes down on it and
/// <see cref="onRelease"/> when that press ends, wherever the pointer is then (held buttons such as
/// steering use this pair); a press also ends, with onRelease and no click, when the button is hidden
/// or made non-interactable while held. <see cref="onClick"/> is raised on release over the same
/// button that took the press.
/// </summary>
public sealed class Button : Selectable
{
    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>The pointer went down on the button.</summary>
    public UIEvent onPress { get; } = new();

    /// <summary>The press that began on the button ended (released anywhere, or cut short).</summary>
    public UIEvent onRelease { get; } = new();

    internal override void PointerDown(Vector2 local) => onPress.Invoke();

    // A key press is a whole click at once: down, up, click.
    internal override void Submit()
    {
        onPress.Invoke();
        onRelease.Invoke();
        onClick.Invoke();
    }

    internal override void PointerUp(bool over)
    {
        onRelease.Invoke();
        if (over) onClick.Invoke();
    }
}
