namespace Hoverline.Engine.UI;

/// <summary>The click of a <see cref="Button"/>: raised on release over the button that took the press.</summary>
public sealed class ButtonClickedEvent : UIEvent
{
}
