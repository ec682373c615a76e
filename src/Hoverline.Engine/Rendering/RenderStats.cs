using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Rendering;

/// <summary>Figures of the running engine's last drawn frame, for developer read-outs.</summary>
public static class RenderStats
{
    /// <summary>Mesh draw calls of the last frame the backend drew; 0 headless.</summary>
    public static int drawCalls => RenderSystem.Ensure(GameEngine.Current).Backend?.DrawCalls ?? 0;
}
