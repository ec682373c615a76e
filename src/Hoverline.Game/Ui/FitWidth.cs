using Hoverline.Engine.UI;

namespace Hoverline.Game.Ui;

/// <summary>
/// Keeps a one-line number inside its box: when the characters would run past the text's width at its
/// own size, the size shrinks until they fit, and it grows back when the number gets short again. A
/// balance near the coin limit (ten digits) then stays inside its pill instead of running over the coin
/// icon or the progress bar. Runs after the scripts that write the number, so the size fits this frame's
/// characters.
/// </summary>
public sealed class FitWidth : Behaviour
{
    // A digit of the shipped bold face is 0.70 of the size wide (a space or a comma is narrower); the
    // estimate errs wide, so a fitted number never touches the edge.
    private const float CharacterWidth = 0.70f;

    public Text text = null!;
    private float _size;
    private int _fittedCount = -1;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (text is null) return;
        if (_size <= 0f) _size = text.fontSize;
        int count = text.Characters.Length;
        // The box does not change size: only a number of another length needs fitting again.
        if (count == _fittedCount) return;
        _fittedCount = count;
        float width = text.GetComponent<RectTransform>()?.rect.width ?? 0f;
        float wanted = _size;
        if (count > 0 && width > 0f) wanted = MathF.Min(_size, width / (count * CharacterWidth));
        if (wanted != text.fontSize) text.fontSize = wanted;
    }

    /// <summary>Puts one on <paramref name="text"/>'s object, keeping the size it has now as its largest.</summary>
    public static Text Keep(Text text)
    {
        text.gameObject.AddComponent<FitWidth>().text = text;
        return text;
    }
}
