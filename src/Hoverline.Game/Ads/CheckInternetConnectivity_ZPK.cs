using System.Collections;
using Hoverline.Platform.Network;

namespace Hoverline.Game.Ads;

/// <summary>
/// The connectivity probe: one ping to the address of the network settings, answered through a
/// callback with whether the reply came back within <see cref="timeOut"/> seconds of game time and
/// under 120 ms. A request made while a probe runs is dropped. The first live instance registers.
/// </summary>
public class CheckInternetConnectivity_ZPK : Behaviour
{
    /// <summary>A reply counts only when its time is below this, in milliseconds.</summary>
    public const int ReplyLimit = 120;

    public static CheckInternetConnectivity_ZPK? _instance { get => Shared._instance; set => Shared._instance = value; }
    public float timeOut;
    public float tempTime;
    public bool busy;

    private readonly WaitForEndOfFrame _endOfFrame;

    public CheckInternetConnectivity_ZPK()
    {
        timeOut = 1f;
        _endOfFrame = new WaitForEndOfFrame();
    }

    protected override void Awake()
    {
        if (!_instance) _instance = this;
    }

    public void CheckInternetConnection(Action<bool, IPing> action)
    {
        if (busy) return;
        busy = true;
        StartCoroutine(StartPing(NetworkServices.Current.pingAddress, action));
    }

    public IEnumerator StartPing(string ip, Action<bool, IPing> action)
    {
        var ping = NetworkServices.Current.pinger.StartPing(ip);
        while (!ping.isDone && tempTime < timeOut)
        {
            tempTime += Time.deltaTime;
            yield return _endOfFrame;
        }
        PingFinished(ping, action);
    }

    public void PingFinished(IPing p, Action<bool, IPing> action)
    {
        busy = false;
        // An echo that ended without a reply has no time (-1): that is no reply, not a fast one.
        bool ok = tempTime < timeOut && p.time >= 0 && p.time < ReplyLimit;
        tempTime = 0f;
        AdTrace.Probe(ok, p.time);
        action(ok, p);
    }

    // Class-level state, held by the running engine: a new engine starts from these values.
    private sealed class ClassState
    {
        public CheckInternetConnectivity_ZPK? _instance;
    }

    private static ClassState Shared => PerEngine<ClassState>.Current;
}
