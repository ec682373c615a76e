using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Hoverline.Engine.Core;
using Hoverline.Engine.Storage;

namespace Hoverline.Platform.Network;

/// <summary>
/// The connectivity probe's settings, read from <see cref="FileName"/> in the data folder:
/// <c>{"pingAddress": "127.0.0.1"}</c>. The address is a unicast IPv4 address in plain dotted decimal
/// (see <see cref="IsIPv4"/>); anything else, a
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
                else log.Error($"{path}: \"pingAddress\" is not a unicast IPv4 address in plain dotted decimal (like 127.0.0.1); {settings.pingAddress} is kept.");
            }
            unknown.Write();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"{path} could not be read ({e.Message}); the network settings keep their defaults.");
        }
        return settings;
    }

    /// <summary>
    /// True when <paramref name="text"/> is a unicast IPv4 address in plain dotted decimal: four parts of
    /// 0 to 255 without leading zeros (a leading zero reads as octal to some parsers, so "010.010.010.010"
    /// could reach another machine than the one written), and none of 0.0.0.0/8, multicast
    /// (224.0.0.0/4), the reserved block and the broadcast address (240.0.0.0/4). Nothing is looked up by name.
    /// </summary>
    public static bool IsIPv4(string? text) => TryParseIPv4(text, out _);

    /// <summary>The address <see cref="IsIPv4"/> accepts, built from the four numbers checked, so what is pinged is what was read.</summary>
    public static bool TryParseIPv4(string? text, out IPAddress address)
    {
        address = IPAddress.None;
        if (string.IsNullOrEmpty(text) || text.Length > 15) return false;
        Span<byte> bytes = stackalloc byte[4];
        int part = 0, value = 0, digits = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '.')
            {
                if (digits == 0 || part > 3) return false;
                bytes[part++] = (byte)value;
                value = 0;
                digits = 0;
                continue;
            }
            char c = text[i];
            if (!char.IsAsciiDigit(c) || (digits == 1 && value == 0)) return false;
            value = value * 10 + (c - '0');
            if (++digits > 3 || value > 255) return false;
        }
        if (part != 4 || bytes[0] == 0 || bytes[0] >= 224) return false;
        address = new IPAddress(bytes);
        return address.AddressFamily == AddressFamily.InterNetwork;
    }
}
