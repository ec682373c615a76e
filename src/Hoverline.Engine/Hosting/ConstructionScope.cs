namespace Hoverline.Engine.Hosting;

/// <summary>Closes a construction opened by <see cref="GameEngine.BeginConstruction"/>; the new components then wake.</summary>
public readonly struct ConstructionScope : IDisposable
{
    private readonly GameEngine _engine;

    internal ConstructionScope(GameEngine engine) => _engine = engine;

    public void Dispose() => _engine?.EndConstruction();
}
