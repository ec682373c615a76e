using System.Text.Json;
using Hoverline.Engine.Storage;

namespace Hoverline.Game.Tests.Reliability;

/// <summary>Every value of a preferences store as one line of JSON, keys in order, to compare two stores or a store with a file.</summary>
public static class PreferencesSnapshot
{
    public static string Of(PreferencesStore store)
    {
        var ints = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var (k, v) in store.Ints) ints[k] = v;
        var strings = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in store.Strings) strings[k] = v;
        return JsonSerializer.Serialize(new { ints, strings });
    }
}
