using System.Net.NetworkInformation;

namespace Hoverline.Platform.Network;

/// <summary>An echo sent through the operating system; its answer is read from the task, never waited for.</summary>
internal sealed class IcmpPing : IPing
{
    private readonly Task<PingReply>? _reply;

    /// <summary>An echo on its way; <paramref name="reply"/> null is an attempt that ended before it began.</summary>
    public IcmpPing(string ip, Task<PingReply>? reply)
    {
        this.ip = ip;
        _reply = reply;
    }

    public string ip { get; }

    public bool isDone => _reply is null || _reply.IsCompleted;

    public int time
    {
        get
        {
            if (_reply is not { IsCompletedSuccessfully: true }) return -1;
            var reply = _reply.Result;
            return reply.Status == IPStatus.Success ? (int)Math.Min(reply.RoundtripTime, int.MaxValue) : -1;
        }
    }
}
