namespace Hoverline.Platform.RemoteSettings;

/// <summary>The remote-settings service: answers an integer or a bool by key, with the caller's default.</summary>
public interface IRemoteSettings
{
    int GetInt(string key, int defaultValue);
    bool GetBool(string key, bool defaultValue);
}
