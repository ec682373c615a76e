namespace Hoverline.Platform.Network;

/// <summary>One ICMP echo on its way: polled from the frame loop until it is done.</summary>
public interface IPing
{
    /// <summary>The address pinged.</summary>
    string ip { get; }

    /// <summary>The echo came back, or the attempt is over without one.</summary>
    bool isDone { get; }

    /// <summary>Round trip of the reply in whole milliseconds; -1 while there is no reply (not yet, or never).</summary>
    int time { get; }
}
