using Hoverline.Engine.Core;

namespace Hoverline.Engine.Hosting;

/// <summary>
/// A part of the engine that takes its turn in the frame loop (physics, input, rendering, audio).
/// Systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system belongs to (set when added).</summary>
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Step 2 of the frame: read this frame's input.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Step 3, once per fixed step, after every FixedUpdate: simulate and report contacts.</summary>
    protected internal virtual void OnFixedStep(float dt) { }

    /// <summary>Step 4, before Update.</summary>
    protected internal virtual void OnBeforeUpdate() { }

    /// <summary>Step 6: draw the frame.</summary>
    protected internal virtual void OnRender() { }

    /// <summary>After the frame's destructions were processed.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>The active scene is about to be torn down.</summary>
    protected internal virtual void OnSceneUnloading(Scene scene) { }

    /// <summary>A scene was built and its objects woke.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void OnShutdown() { }
}
