namespace Hoverline.Engine.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>A vertical gradient from <see cref="Camera.skyTopColor"/> to <see cref="Camera.skyBottomColor"/>.</summary>
    Skybox,

    /// <summary>Plain <see cref="Camera.clearColor"/>.</summary>
    SolidColor,
}
