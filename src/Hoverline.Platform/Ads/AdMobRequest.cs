namespace Hoverline.Platform.Ads;

/// <summary>An AdMob ad request; the devices it names receive test ads.</summary>
public sealed class AdMobRequest
{
    private readonly List<string> _testDevices = new();

    public IReadOnlyList<string> testDevices => _testDevices;

    public AdMobRequest AddTestDevice(string deviceId)
    {
        if (!string.IsNullOrWhiteSpace(deviceId)) _testDevices.Add(deviceId);
        return this;
    }
}
