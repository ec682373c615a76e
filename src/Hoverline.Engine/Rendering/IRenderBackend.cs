namespace Hoverline.Engine.Rendering;

/// <summary>Draws the frames the render system builds (the window backend).</summary>
public interface IRenderBackend
{
    /// <summary>
    /// Draws <paramref name="frame"/> (gathered in step 6) and presents it, at the end of the engine's
    /// frame, after every system has had its render step. The frame and everything it points to stay
    /// valid only until the next frame is built.
    /// </summary>
    void Draw(RenderFrame frame);

    /// <summary>Mesh draw calls the last drawn frame took; 0 for a backend that does not count them.</summary>
    int DrawCalls => 0;
}
