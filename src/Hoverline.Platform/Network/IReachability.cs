namespace Hoverline.Platform.Network;

/// <summary>The reachability status of the machine. It says only that a network is there, not that it works.</summary>
public interface IReachability
{
    NetworkReachability internetReachability { get; }
}
