using Hoverline.Platform.Network;
using Hoverline.Platform.RemoteSettings;

namespace Hoverline.Game.Tests.Ads;

/// <summary>A ping the test answers: a reply of so many milliseconds, an end without an echo, or nothing at all.</summary>
internal sealed class FakePing(string ip) : IPing
{
    public string ip { get; } = ip;
    public bool isDone { get; private set; }
    public int time { get; private set; } = -1;

    public void Reply(int milliseconds)
    {
        isDone = true;
        time = milliseconds;
    }

    public void NoEcho() => isDone = true;
}

/// <summary>Records every ping asked for; answers each at once with <see cref="replyMs"/>, or never while it is null.</summary>
internal sealed class FakePinger : IPinger
{
    public int? replyMs = 10;
    public readonly List<FakePing> pings = new();

    public IPing StartPing(string ip)
    {
        var ping = new FakePing(ip);
        if (replyMs is int ms) ping.Reply(ms);
        pings.Add(ping);
        return ping;
    }
}

internal sealed class FakeReachability : IReachability
{
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}

/// <summary>The remote-settings service's answers, changeable while the game runs.</summary>
internal sealed class FakeRemoteSettings : IRemoteSettings
{
    public readonly Dictionary<string, object> values = new();

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
}
