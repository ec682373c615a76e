namespace Hoverline.Engine.Core;

/// <summary>A scene load started in the background; a routine can yield it to wait for the load.</summary>
public sealed class AsyncOperation
{
    /// <summary>0 while waiting, 1 once the scene is loaded.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false, the load stops just short of switching scenes (progress 0.9).</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once the load has finished.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
