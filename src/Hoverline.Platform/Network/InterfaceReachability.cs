using System.Net.NetworkInformation;
using Hoverline.Engine.Core;

namespace Hoverline.Platform.Network;

/// <summary>
/// Reachability from the machine's own network interfaces: reachable when one that is not the
/// loopback or a tunnel is up. Nothing is sent anywhere to find out.
/// </summary>
public sealed class InterfaceReachability : IReachability
{
    private bool _failureLogged;

    public NetworkReachability internetReachability
    {
        get
        {
            try
            {
                var best = NetworkReachability.NotReachable;
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up) continue;
                    switch (nic.NetworkInterfaceType)
                    {
                        case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                            continue;
                        case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2:
                            if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                            break;
                        default:
                            return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }
                }
                return best;
            }
            catch (NetworkInformationException e)
            {
                // Without an answer from the system the safe reading is "no network".
                if (!_failureLogged) Debug.LogError($"Network interfaces could not be read ({e.Message}); reachability reads as not reachable.");
                _failureLogged = true;
                return NetworkReachability.NotReachable;
            }
        }
    }
}
