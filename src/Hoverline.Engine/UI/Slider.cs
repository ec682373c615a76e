using Hoverline.Engine.Core;
using Hoverline.Engine.Rendering;

namespace Hoverline.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown as a track filled from the
/// left up to the value, with a round handle when <see cref="showHandle"/> is set. When interactable,
/// pressing on it jumps the value to the pointer and dragging follows it. The value is always clamped
/// (and rounded with <see cref="wholeNumbers"/>); every change, by the pointer or by code, raises
/// <see cref="onValueChanged"/> unless set through <see cref="SetValueWithoutNotify"/>.
/// The state tints (hover, pressed, disabled) apply to the handle only, so a non-interactable slider
/// used as a progress bar keeps its colours.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public SliderEvent onValueChanged { get; } = new();

    public float minValue
    {
        get => _min;
        set
        {
            if (!Finite(value, nameof(minValue)) || _min == value) return;
            _min = value;
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            if (!Finite(value, nameof(maxValue)) || _max == value) return;
            _max = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _value;
        set
        {
            if (Finite(value, nameof(value))) Set(value, true);
        }
    }

    /// <summary>The value as a fraction from <see cref="minValue"/> (0) to <see cref="maxValue"/> (1).</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Mathf.Clamp01((_value - _min) / (_max - _min));
        set
        {
            if (Finite(value, nameof(normalizedValue))) Set(_min + (_max - _min) * Mathf.Clamp01(value), true);
        }
    }

    public void SetValueWithoutNotify(float input)
    {
        if (Finite(input, nameof(value))) Set(input, false);
    }

    public Color backgroundColor { get; set; } = new(0.1f, 0.12f, 0.18f, 0.85f);
    public Color fillColor { get; set; } = new(0.27f, 0.75f, 1f);
    public Color handleColor { get; set; } = Color.white;

    /// <summary>Draw a round handle at the value (a progress bar usually has none).</summary>
    public bool showHandle { get; set; } = true;

    /// <summary>Round the ends of the track and the fill.</summary>
    public bool rounded { get; set; } = true;

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        float v = input < lo ? lo : input > hi ? hi : input;
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (v < lo) v = lo;
        if (v > hi) v = hi;
        if (_value == v) return;
        _value = v;
        if (notify) onValueChanged.Invoke(v);
    }

    private bool Finite(float v, string field)
    {
        if (float.IsFinite(v)) return true;
        Debug.LogError($"Slider '{name}': {field} {v} is not a finite number; ignored.");
        return false;
    }

    /// <summary>How far one left or right key moves the value; a twentieth of the range when 0 or less (at least 1 with whole numbers).</summary>
    public float keyStep { get; set; }

    internal override bool Step(int direction)
    {
        float step = keyStep > 0f && float.IsFinite(keyStep) ? keyStep : MathF.Abs(_max - _min) / 20f;
        if (_wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Set(_value + MathF.Sign(direction) * step * MathF.Sign(_max - _min == 0f ? 1f : _max - _min), true);
        // Held at an end, the slider still keeps the key: the focus must not jump off sideways.
        return true;
    }

    internal override void PointerDown(Vector2 local) => PointerDrag(local);

    internal override void PointerDrag(Vector2 local)
    {
        var r = lastRect;
        float inset = showHandle ? MathF.Min(r.height * 0.5f, r.width * 0.25f) : 0f;
        float span = r.width - 2f * inset;
        if (span <= 0f) return;
        normalizedValue = (local.X - r.x - inset) / span;
    }

    internal override void Emit(UISystem ui, in Matrix3x2 toScreen, in UIRect local, Color tint)
    {
        if (local.width <= 0f || local.height <= 0f) return;
        float inset = showHandle ? MathF.Min(local.height * 0.5f, local.width * 0.25f) : 0f;
        float trackH = showHandle ? local.height * 0.45f : local.height;
        var track = new UIRect(local.x + inset, local.center.Y - trackH * 0.5f, local.width - 2f * inset, trackH);
        float radius = rounded ? trackH * 0.5f : 0f;
        ui.AddRect(toScreen, track, backgroundColor, radius, 0f, Color.clear, this);
        float f = normalizedValue;
        if (f > 0f)
        {
            var fill = new UIRect(track.x, track.y, track.width * f, track.height);
            ui.AddRect(toScreen, fill, fillColor, radius, 0f, Color.clear, this);
        }
        if (showHandle)
        {
            float d = local.height;
            var handle = new UIRect(track.x + track.width * f - d * 0.5f, local.y, d, d);
            ui.AddRect(toScreen, handle, handleColor * tint, d * 0.5f, MathF.Max(1f, d * 0.06f), new Color(0f, 0f, 0f, 0.35f) * tint, this);
        }
    }
}
