using Hoverline.Engine.Core;

namespace Hoverline.Engine.UI;

/// <summary>
/// A picture an <see cref="Image"/> shows, named after a resource of the application. The built-in
/// names are drawn by the backend from code (white shapes tinted by the image's colour, except the
/// coloured coin and wheel); any other name is looked up as <c>Sprites/NAME.png</c> next to the game.
/// Names are letters, digits, '_' and '-' only, so a name can never point outside the game's folder.
/// </summary>
public sealed class Sprite
{
    /// <summary>The shapes every backend can draw without a file.</summary>
    public static readonly IReadOnlyList<string> BuiltInNames = new[]
    {
        "panel", "circle", "ring", "star", "coin", "arrow", "check", "lock", "pause", "play", "wheel",
        "sound_on", "sound_off",
    };

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private Sprite(string name, bool builtIn)
    {
        this.name = name;
        isBuiltIn = builtIn;
    }

    public string name { get; }

    /// <summary>One of <see cref="BuiltInNames"/>.</summary>
    public bool isBuiltIn { get; }

    /// <summary>The sprite of that name, or null (with a log line) when the name is not a plain resource name.</summary>
    public static Sprite? Get(string? name)
    {
        if (!IsValidName(name))
        {
            Debug.LogError($"Sprite name '{name}' is not a resource name (letters, digits, '_' and '-' only); nothing is drawn for it.");
            return null;
        }
        lock (Gate)
        {
            if (!Cache.TryGetValue(name!, out var sprite))
            {
                bool builtIn = false;
                foreach (var n in BuiltInNames) builtIn |= n == name;
                sprite = new Sprite(name!, builtIn);
                Cache.Add(name!, sprite);
            }
            return sprite;
        }
    }

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (char c in name)
        {
            bool ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-';
            if (!ok) return false;
        }
        return true;
    }

    public override string ToString() => $"Sprite({name})";
}
