using Hoverline.Engine.Core;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// A label drawn with the game's font in its element's rectangle. <see cref="fontSize"/> is in
/// reference pixels, so the text scales with the window like everything else on the canvas. Setting
/// the same string again changes nothing; the backend keeps its prepared glyphs until the text, the
/// size, the style or the width changes.
/// </summary>
public sealed class Text : Graphic
{
    private string? _text = "";
    private char[]? _digits;
    private int _digitCount;
    private int _number;
    private bool _isNumber;
    private float _fontSize = 32f;
    private bool _bold;
    private bool _wrap = true;
    private float _lineSpacing = 1f;

    /// <summary>Bumped whenever something that changes the glyph layout changes (text, size, style, wrapping).</summary>
    internal int layoutVersion;

    /// <summary>The backend's prepared glyphs for this text: the backend's to set and read, never the game's.</summary>
    public object? BackendLayout { get; set; }

    /// <summary>What is shown, as characters (a number set with <see cref="SetNumber"/> needs no string).</summary>
    public ReadOnlySpan<char> Characters => chars;

    /// <summary>Goes up whenever the glyph layout changes (text, size, style, wrapping): a backend lays the text out again.</summary>
    public int LayoutVersion => layoutVersion;

    /// <summary>The string shown; null shows nothing. Line breaks ('\n') start new lines.</summary>
    public string text
    {
        get => _text ??= new string(_digits!, 0, _digitCount);
        set
        {
            value ??= "";
            if (chars.SequenceEqual(value))
            {
                // Same characters: keep the caller's string so reading it back costs nothing.
                _text = value;
                return;
            }
            _text = value;
            _isNumber = false;
            layoutVersion++;
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> in plain decimal digits (invariant culture, '-' for negatives),
    /// written into a buffer the text keeps: a counter that changes every frame allocates nothing. The
    /// string <see cref="text"/> returns is only made when something reads it.
    /// </summary>
    public void SetNumber(int value)
    {
        if (_isNumber && _number == value) return;
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out int count, default, System.Globalization.CultureInfo.InvariantCulture);
        digits = digits[..count];
        bool same = chars.SequenceEqual(digits);
        _digits ??= new char[11];
        digits.CopyTo(_digits);
        _digitCount = count;
        _number = value;
        _isNumber = true;
        if (same) return;
        _text = null;
        layoutVersion++;
    }

    /// <summary>The characters shown, without making a string of a number.</summary>
    internal ReadOnlySpan<char> chars => _text is not null ? _text.AsSpan() : _digits.AsSpan(0, _digitCount);

    /// <summary>Height of a line in reference pixels (40 draws 40 px tall at 1280x720 and 20 px at 640x360).</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Debug.LogError($"'{name}': fontSize {value} is not a positive number; kept {_fontSize}.");
                return;
            }
            if (_fontSize == value) return;
            _fontSize = value;
            layoutVersion++;
        }
    }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; layoutVersion++; } }
    }

    /// <summary>Break lines at spaces to stay inside the rectangle's width (a word longer than the width overflows).</summary>
    public bool wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; layoutVersion++; } }
    }

    /// <summary>Line height as a multiple of the usual one.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            float v = float.IsFinite(value) && value > 0f ? value : 1f;
            if (_lineSpacing != v) { _lineSpacing = v; layoutVersion++; }
        }
    }

    /// <summary>Draw a ring of <see cref="outlineColor"/> around the glyphs.</summary>
    public bool outline { get; set; }
    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Outline thickness in reference pixels.</summary>
    public float outlineWidth { get; set; } = 2f;

    /// <summary>Draw a copy of the glyphs in <see cref="shadowColor"/> behind them, moved by <see cref="shadowOffset"/>.</summary>
    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in reference pixels (y up: (2, -2) is right and down).</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Labels let the pointer through to what is below them unless this is set.</summary>
    public override bool raycastTarget { get; set; }

    internal override void Emit(UISystem ui, in Matrix3x2 toScreen, in UIRect local, Color tint)
    {
        if (chars.Length == 0) return;
        ui.AddText(toScreen, local, color * tint, this);
    }
}
