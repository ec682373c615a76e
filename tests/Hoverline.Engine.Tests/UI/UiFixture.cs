/*
 * Gives the UI tests a running engine and short ways to build elements and play pointer input. The
 * constructor starts the host, sets the window size and adds one canvas; tests then hang elements
 * on it and call the pointer methods, which write to the shared input state and advance the host
 * by one step. Results are read from the UI system, or from CountedButton, which counts a button's
 * events. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.UI;

namespace Hoverline.Engine.Tests.UI;

/// <summary>A headless engine with one canvas, and a pointer driven the way the window drives it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        // The host has to come first, because Engine, and through it Display, is read from it.
        Host = new HeadlessHost(buildFrames: true);
        Engine.Display.Width = width;
        Engine.Display.Height = height;
        Canvas = NewCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public UISystem Ui => Engine.GetSystem<UISystem>()!;
    public InputState Input => Engine.GetSystem<InputSystem>()!.State;
    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The meaning of x, y, w and h depends on the anchor: with Stretch, w and h are added to the
    /// parent's size instead of being the size itself.
    /// </summary>
    public static RectTransform Element(string name, Transform parent, UIAnchor anchor, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Set(anchor, x, y, w, h);
    }

    /// <summary>A button with a background image, and counters of its events.</summary>
    public static CountedButton AddButton(string name, Transform parent, float x = 0, float y = 0, float w = 300, float h = 100)
    {
        var rt = Element(name, parent, UIAnchor.Center, x, y, w, h);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        return new CountedButton(button);
    }

    /// <summary>
    /// Returns window pixels, ready to pass to the pointer methods. The component's object must
    /// carry a RectTransform.
    /// </summary>
    public Vector2 CentreOf(Component c) => Ui.ScreenPointOf(c.gameObject.GetComponent<RectTransform>()!);

    /// <summary>
    /// Leaves PointerDown as it was, so after PressAt this is a drag and otherwise a hover.
    /// </summary>
    public void MoveTo(Vector2 screenPoint)
    {
        Input.PointerPosition = screenPoint;
        Host.Step();
    }

    public void PressAt(Vector2 screenPoint)
    {
        Input.PointerPosition = screenPoint;
        Input.PointerDown = true;
        Host.Step();
    }

    public void ReleaseAt(Vector2 screenPoint)
    {
        Input.PointerPosition = screenPoint;
        Input.PointerDown = false;
        Host.Step();
    }

    /// <summary>
    /// Takes two steps, because the press and the release must be seen in separate frames; setting
    /// both before a single step would leave only the released state.
    /// </summary>
    public void ClickAt(Vector2 screenPoint)
    {
        PressAt(screenPoint);
        ReleaseAt(screenPoint);
    }

    public void Dispose() => Host.Dispose();
}

internal sealed class CountedButton
{
    /// <summary>
    /// Counting starts here, so events raised before the wrapper exists are missed.
    /// </summary>
    public CountedButton(Button button)
    {
        Button = button;
        button.onClick.AddListener(() => Clicks++);
        button.onPress.AddListener(() => Presses++);
        button.onRelease.AddListener(() => Releases++);
    }

    public Button Button { get; }
    public GameObject gameObject => Button.gameObject;
    public int Clicks { get; private set; }
    public int Presses { get; private set; }
    public int Releases { get; private set; }
}
