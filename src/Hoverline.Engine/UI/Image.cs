using Hoverline.Engine.Core;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// A rectangle of colour, or a <see cref="sprite"/> tinted by <see cref="Graphic.color"/>, with optional
/// rounded corners and an outline. A <see cref="ImageType.Filled"/> image shows only
/// <see cref="fillAmount"/> of itself (progress bars, rating bars). A plain object with an Image and
/// children is a panel: hide it with SetActive(false).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;
    private float _outlineWidth;

    /// <summary>The picture to show, or null for a plain rectangle.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom) edge, 1 from the right (or top) edge.</summary>
    public int fillOrigin { get; set; }

    /// <summary>The shown part of a filled image, 0 to 1 (values outside are clamped).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                Debug.LogError($"'{name}': fillAmount NaN; kept {_fillAmount}.");
                return;
            }
            _fillAmount = value < 0f ? 0f : value > 1f ? 1f : value;
        }
    }

    /// <summary>Radius of the rounded corners in reference pixels (0 for square corners).</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Width of an outline drawn inside the edge, in reference pixels (0 for none).</summary>
    public float outlineWidth
    {
        get => _outlineWidth;
        set => _outlineWidth = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public Color outlineColor { get; set; } = Color.black;

    /// <summary>
    /// A plain rectangle drawn over the whole window whatever its rect (a dimming backdrop: a window of
    /// another shape than the canvas, 4:3 say, has bars beside the canvas that the rect does not reach).
    /// The pointer still hits only the rect.
    /// </summary>
    public bool coversWindow { get; set; }

    /// <summary>Sets the sprite by resource name (null or an invalid name clears it).</summary>
    public void SetSprite(string? spriteName) => sprite = spriteName is null ? null : Sprite.Get(spriteName);

    /// <summary>The part of <paramref name="local"/> shown by the fill, and the matching texture coordinates (v up).</summary>
    internal void FilledPart(in UIRect local, out UIRect part, out UIRect uv)
    {
        part = local;
        uv = new UIRect(0f, 0f, 1f, 1f);
        if (type != ImageType.Filled) return;
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = local.width * f;
            part = fillOrigin == 1 ? new UIRect(local.xMax - w, local.y, w, local.height) : new UIRect(local.x, local.y, w, local.height);
            uv = fillOrigin == 1 ? new UIRect(1f - f, 0f, f, 1f) : new UIRect(0f, 0f, f, 1f);
        }
        else
        {
            float h = local.height * f;
            part = fillOrigin == 1 ? new UIRect(local.x, local.yMax - h, local.width, h) : new UIRect(local.x, local.y, local.width, h);
            uv = fillOrigin == 1 ? new UIRect(0f, 1f - f, 1f, f) : new UIRect(0f, 0f, 1f, f);
        }
    }

    internal override void Emit(UISystem ui, in Matrix3x2 toScreen, in UIRect local, Color tint)
    {
        FilledPart(local, out var part, out var uv);
        if (part.width <= 0f || part.height <= 0f) return;
        Color c = color * tint;
        var s = sprite;
        if (s is null || s.name == "panel")
        {
            if (coversWindow && type == ImageType.Simple) ui.WindowRectIn(toScreen, ref part);
            ui.AddRect(toScreen, part, c, _cornerRadius, _outlineWidth, outlineColor * tint, this);
        }
        else
        {
            ui.AddSprite(toScreen, part, uv, c, s, this);
        }
    }
}
