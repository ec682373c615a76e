namespace Hoverline.Engine.Hosting;

/// <summary>The parts of a frame that <see cref="FrameProfile"/> times, in frame order.</summary>
public enum FramePhase
{
    /// <summary>A pending scene load and the input systems.</summary>
    SceneAndInput,

    /// <summary>FixedUpdate of every behaviour.</summary>
    FixedUpdate,

    /// <summary>The systems' fixed steps: the physics step and its callbacks.</summary>
    Physics,

    /// <summary>Start calls and Update of every behaviour (and the systems' turn before it).</summary>
    Update,

    /// <summary>Routines (fixed, frame and end-of-frame waits), delayed calls and timed destroys.</summary>
    Routines,

    LateUpdate,

    /// <summary>The systems' render step: the render list and the UI layout.</summary>
    Render,

    /// <summary>Deferred destruction, the end-of-frame systems (presenting the frame in a window) and the preferences.</summary>
    EndOfFrame,

    Count,
}
