using Hoverline.Engine.Core;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle (<see cref="Image"/>, <see cref="Text"/>).
/// Graphics draw in the order of their object in the hierarchy: parents before children, a parent's
/// children in order; later draws are on top. A disabled graphic, or one on a hidden object, draws nothing.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;

    /// <summary>The colour the graphic is drawn in (a sprite is tinted by it).</summary>
    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the graphic catches the pointer: it then blocks whatever lies below it.</summary>
    public virtual bool raycastTarget { get; set; } = true;

    /// <summary>The control whose state tints this graphic (set through <see cref="Selectable.targetGraphic"/>).</summary>
    internal Selectable? tintedBy;

    /// <summary>The toggle that shows this graphic only while it is on.</summary>
    internal Toggle? shownBy;

    /// <summary>Adds this graphic's draw commands for the element at <paramref name="toScreen"/>.</summary>
    internal abstract void Emit(UISystem ui, in Matrix3x2 toScreen, in UIRect local, Color tint);
}
