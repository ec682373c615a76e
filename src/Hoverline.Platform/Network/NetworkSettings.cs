using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Platform.Network;

/// <summary>
/// The connectivity probe's settings, read from <see cref="FileName"/> in the data folder:
/// <c>{"pingAddress": "127.0.0.1"}</c>. The address is a dotted IPv4 address; anything else, a
/// missing file or a malformed one keeps the default and says why in the log.
/// </summary>
public sealed class NetworkSettings
{
    public const string FileName = "network.json";

    /// <summary>The shipped address: a well-known public DNS resolver.</summary>
    public const string DefaultPingAddress = "8.8.8.8";

    public string pingAddress { get; private set; } = DefaultPingAddress;

    public static NetworkSettings Load(string? folder, Log log)
    {
        var settings = new NetworkSettings();
        if (string.IsNullOrEmpty(folder)) return settings;
        string path = Path.Combine(folder, FileName);
        // A folder of that name is not missing: reading it says what is in the way.
        if (!File.Exists(path) && !Directory.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(DataFile.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{path}: expected an object of settings; the network settings keep their defaults.");
                return settings;
            }
            var unknown = new LogGroup(log, LogLevel.Warning, $"{path}: unknown settings ignored");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name != "pingAddress")
                {
                    unknown.Add(p.Name);
                    continue;
                }
                string? value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                if (value is not null && IsIPv4(value)) settings.pingAddress = value;
                else log.Error($"{path}: \"pingAddress\" is not a dotted IPv4 address; {settings.pingAddress} is kept.");
            }
            unknown.Write();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} could not be read ({e.Message}); the network settings keep their defaults.");
        }
        return settings;
    }

    /// <summary>Four decimal parts, each 0 to 255: nothing a resolver would have to look up.</summary>
    public static bool IsIPv4(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 15) return false;
        var parts = text.Split('.');
        if (parts.Length != 4) return false;
        foreach (var part in parts)
        {
            if (part.Length is 0 or > 3 || !part.All(char.IsAsciiDigit) || int.Parse(part, System.Globalization.CultureInfo.InvariantCulture) > 255) return false;
        }
        return IPAddress.TryParse(text, out var address) && address.AddressFamily == AddressFamily.InterNetwork;
    }
}
