using System.Net.NetworkInformation;
using System.Net.Sockets;
using Hoverline.Engine.Core;

namespace Hoverline.Platform.Network;

/// <summary>
/// ICMP echo through System.Net.NetworkInformation.Ping. Only a unicast IPv4 address in plain dotted
/// decimal is pinged, made from the four numbers checked, so nothing is ever looked up by name and no
/// parser reads it otherwise; the echo gives up after <see cref="TimeoutMilliseconds"/>.
/// </summary>
public sealed class IcmpPinger : IPinger
{
    /// <summary>The operating system's own limit; the probe's game-time limit is usually the shorter.</summary>
    public const int TimeoutMilliseconds = 2000;

    public IPing StartPing(string ip)
    {
        if (!NetworkSettings.TryParseIPv4(ip, out var address))
        {
            Debug.LogError($"Ping: '{ip}' is not a unicast IPv4 address in plain dotted decimal; nothing is sent.");
            return new IcmpPing(ip, null);
        }
        var ping = new Ping();
        try
        {
            var reply = ping.SendPingAsync(address, TimeoutMilliseconds);
            reply.ContinueWith(static (_, p) => ((Ping)p!).Dispose(), ping, CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return new IcmpPing(ip, reply);
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or SocketException or NotSupportedException)
        {
            ping.Dispose();
            Debug.LogError($"Ping to {ip} could not be sent: {e.Message}");
            return new IcmpPing(ip, null);
        }
    }
}
