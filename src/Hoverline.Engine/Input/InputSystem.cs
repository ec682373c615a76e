using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Input;

/// <summary>Step 2 of the frame: the source writes the input, then presses and releases are worked out.</summary>
public sealed class InputSystem : EngineSystem
{
    public InputState State { get; } = new();

    /// <summary>The backend's source; null in the headless host, where tests write <see cref="State"/>.</summary>
    public IInputSource? Source { get; set; }

    protected internal override void OnInput()
    {
        Source?.Poll(State);
        State.ScreenWidth = Engine.Display.Width;
        State.Commit((float)Engine.Clock.UnscaledDeltaTime);
    }
}
