/*
 * Reads the machine's time anew on every access, so successive reads can differ.
 */
namespace Hoverline.Engine.Core;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
