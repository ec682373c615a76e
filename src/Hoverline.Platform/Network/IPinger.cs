namespace Hoverline.Platform.Network;

/// <summary>The ping facility: starts one echo to an address and returns at once.</summary>
public interface IPinger
{
    IPing StartPing(string ip);
}
