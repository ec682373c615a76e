using Hoverline.Backend.Raylib;

namespace Hoverline.Game.Tests;

public class RaylibLogTests
{
    // raylib 5.5 carries on after these while opening the window and crashes on the next OpenGL call,
    // so the log hook must recognise them; everything else raylib says must pass through.
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("PLATFORM: Failed to initialize graphics device", true)]
    [InlineData("GLFW: Error: 65548 Description: X11: The platform does not support setting the window opacity", false)]
    [InlineData("GLFW: Error: 65544 Description: X11: Standard cursor shape unavailable", false)]
    [InlineData("GLFW: Error: Description: no code", false)]
    [InlineData("AUDIO: Failed to initialize playback device", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    [InlineData("", false)]
    public void Only_the_failures_that_leave_no_window_end_the_process(string message, bool fatal) =>
        Assert.Equal(fatal, RaylibLog.IsFatalPlatformFailure(message));
}
