using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Input;

/// <summary>Input for game scripts: keys, the pointer as touches and mouse, acceleration, the gamepad.</summary>
public static class Input
{
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static int touchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Pointer position in screen pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => new(State.PointerPosition, 0);

    public static bool GetMouseButton(int button) => button == 0 && State.PointerDown;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased;

    /// <summary>Acceleration in g; x is the sideways tilt.</summary>
    public static Vector3 acceleration => State.Acceleration;

    /// <summary>The sideways tilt of a desktop's pointer stand-in counts from where the pointer is now (see <see cref="InputState.RecentreTilt"/>).</summary>
    public static void RecentreTilt() => State.RecentreTilt();

    /// <summary>The gamepad's left stick (x right, y up), zero without a gamepad.</summary>
    public static Vector2 leftStick => State.LeftStick;

    /// <summary>
    /// The current engine's input; an engine without an input system gets a quiet state of its own, so
    /// what one engine's scripts do to it (a tilt recentred) never reaches another engine.
    /// </summary>
    public static InputState State
    {
        get
        {
            var engine = GameEngine.Current;
            return engine.GetSystem<InputSystem>()?.State ?? engine.State<InputState>();
        }
    }
}
