using Hoverline.Engine.Hosting;

namespace Hoverline.Platform.Network;

/// <summary>
/// The engine's reachability status and ping facility, with the address the probe pings. Made on
/// first use with the machine's interfaces, ICMP echo and the address of <see cref="NetworkSettings"/>;
/// tests put fakes in their place before anything asks.
/// </summary>
public sealed class NetworkServices : EngineSystem
{
    private NetworkServices(NetworkSettings settings)
    {
        pingAddress = settings.pingAddress;
    }

    public IReachability reachability { get; set; } = new InterfaceReachability();
    public IPinger pinger { get; set; } = new IcmpPinger();
    public string pingAddress { get; set; }

    public NetworkReachability internetReachability => reachability.internetReachability;

    /// <summary>The running engine's services.</summary>
    public static NetworkServices Current => Ensure(GameEngine.Current);

    public static NetworkServices Ensure(GameEngine engine) =>
        engine.GetSystem<NetworkServices>() ?? engine.AddSystem(new NetworkServices(NetworkSettings.Load(engine.DataFolder, engine.Log)));
}
