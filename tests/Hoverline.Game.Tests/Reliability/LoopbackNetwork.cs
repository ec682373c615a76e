using Hoverline.Engine.Hosting;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>
/// Keeps a game under test off the network: the connectivity probe points at 127.0.0.1 and its echo
/// is answered at once without a packet sent. <see cref="WriteSettings"/> does the same for a game
/// started through its command line, where no stand-in can be put in.
/// </summary>
public static class LoopbackNetwork
{
    public const string Address = "127.0.0.1";

    public static void Install(GameEngine engine)
    {
        var network = NetworkServices.Ensure(engine);
        network.pingAddress = Address;
        network.pinger = new Pinger();
        network.reachability = new Lan();
    }

    /// <summary>Points the probe of a game that will start on <paramref name="dataFolder"/> at the loopback address.</summary>
    public static void WriteSettings(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, NetworkSettings.FileName), $"{{\"pingAddress\": \"{Address}\"}}");
    }

    private sealed class Pinger : IPinger
    {
        public IPing StartPing(string ip) => new Echo(ip);
    }

    private sealed record Echo(string ip) : IPing
    {
        public bool isDone => true;
        public int time => 1;
    }

    private sealed class Lan : IReachability
    {
        public NetworkReachability internetReachability => NetworkReachability.ReachableViaLocalAreaNetwork;
    }
}
