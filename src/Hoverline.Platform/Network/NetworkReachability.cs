namespace Hoverline.Platform.Network;

/// <summary>Whether the machine has a network to reach the internet through, and which kind.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
