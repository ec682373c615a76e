namespace Hoverline.Engine.Input;

/// <summary>Writes the held state of keys, pointer and gamepad into the frame's input (a backend or a test).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
