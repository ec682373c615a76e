namespace Hoverline.Engine.Hosting;

/// <summary>Another copy of the game is already using the data folder.</summary>
public sealed class DataFolderInUseException(string message) : Exception(message)
{
}
