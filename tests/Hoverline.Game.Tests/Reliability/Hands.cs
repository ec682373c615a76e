using System.Numerics;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.UI;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// What a player's hands do to a game in the headless host: press a button where it is drawn,
/// tap and hold keys, swipe, hold the on-screen steering. Every press goes through the pointer, so
/// whatever is drawn on top at that spot takes it, as it would for a player.
/// </summary>
public sealed class Hands(HeadlessHost host)
{
    private readonly List<Button> _buttons = new();

    public HeadlessHost Host { get; } = host;
    public InputState Input => Host.Engine.GetSystem<InputSystem>()!.State;
    private UISystem UI => UISystem.Ensure(Host.Engine);

    public string Scene => Host.Engine.Scenes.Active.name;

    /// <summary>The live, interactable button of that name, or null.</summary>
    public Button? Shown(string name)
    {
        foreach (var go in Host.Engine.Objects)
        {
            if (go.name != name || !go.activeInHierarchy) continue;
            var b = go.GetComponent<Button>();
            if (b is not null && b.isActiveAndEnabled && b.interactable) return b;
        }
        return null;
    }

    /// <summary>Every live, interactable button, in the order the objects were made.</summary>
    public IReadOnlyList<Button> ShownButtons()
    {
        _buttons.Clear();
        foreach (var go in Host.Engine.Objects)
        {
            if (!go.activeInHierarchy) continue;
            var b = go.GetComponent<Button>();
            if (b is not null && b.isActiveAndEnabled && b.interactable) _buttons.Add(b);
        }
        return _buttons;
    }

    /// <summary>Presses and releases the button of that name if it is shown; false when it is not.</summary>
    public bool Click(string name)
    {
        var b = Shown(name);
        if (b is null) return false;
        Click(b);
        return true;
    }

    public void Click(Button b, int holdFrames = 1)
    {
        var at = PointOf(b);
        Input.PointerPosition = at;
        Input.PointerDown = true;
        Step(Math.Max(1, holdFrames));
        Input.PointerDown = false;
        Step();
    }

    /// <summary>True when <paramref name="b"/> is what the pointer reaches at its centre (nothing drawn over it); takes a frame.</summary>
    public bool IsOnTop(Button b)
    {
        Input.PointerPosition = PointOf(b);
        Step();
        return ReferenceEquals(UI.HoveredControl, b);
    }

    public Vector2 PointOf(Button b) => UI.ScreenPointOf(b.GetComponent<RectTransform>()!);

    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
    }

    public void Hold(KeyCode key, int frames)
    {
        Input.SetKey(key, true);
        Step(frames);
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>A finger drawn from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames)
    {
        Input.PointerPosition = from;
        Input.PointerDown = true;
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }
        Input.PointerDown = false;
        Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames) => Host.StepUntil(condition, maxFrames);
}
