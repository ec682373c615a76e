namespace Hoverline.Platform.Ads;

/// <summary>A load request waiting for its network's answer; cancelled loads never answer.</summary>
internal sealed class SandboxLoad
{
    public SandboxLoad(SandboxNetwork network, float seconds, Action<bool> done)
    {
        this.network = network;
        secondsLeft = seconds;
        this.done = done;
    }

    public readonly SandboxNetwork network;
    public readonly Action<bool> done;
    public float secondsLeft;
    public bool cancelled;

    public void Cancel() => cancelled = true;
}
