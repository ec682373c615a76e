using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Input;

/// <summary>
/// Step 2 of the frame: the source writes the input, then presses and releases are worked out. A
/// gamepad plugged in or pulled out after the first frame is said in a toast, so a player on the
/// couch sees that the pad was picked up (or lost) without a restart.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const string GamepadConnectedMessage = "Gamepad connected";
    public const string GamepadDisconnectedMessage = "Gamepad disconnected: the keyboard and mouse carry on";

    private bool _polled;
    private bool _gamepad;

    public InputState State { get; } = new();

    /// <summary>The backend's source; null in the headless host, where tests write <see cref="State"/>.</summary>
    public IInputSource? Source { get; set; }

    protected internal override void OnInput()
    {
        Source?.Poll(State);
        State.ScreenWidth = Engine.Display.Width;
        State.Commit((float)Engine.Clock.UnscaledDeltaTime);
        bool pad = State.GamepadConnected;
        if (_polled && pad != _gamepad) UI.Toast.Show(pad ? GamepadConnectedMessage : GamepadDisconnectedMessage);
        _gamepad = pad;
        _polled = true;
    }
}
