using System.Collections.Concurrent;
using System.Reflection;

namespace Hoverline.Engine.Core;

/// <summary>Finds and caches the methods that <see cref="GameObject.SendMessage"/> and Invoke call by name.</summary>
internal static class MessageTarget
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static MethodInfo? Find(Type type, string name, object? value)
    {
        var candidates = Cache.GetOrAdd((type, name), static key => FindAll(key.Item1, key.Item2));
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) return m;
            if (ps.Length == 1 && (value is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value))) return m;
        }
        return null;
    }

    public static MethodInfo? FindParameterless(Type type, string name)
    {
        foreach (var m in Cache.GetOrAdd((type, name), static key => FindAll(key.Item1, key.Item2)))
        {
            if (m.GetParameters().Length == 0) return m;
        }
        return null;
    }

    private static MethodInfo[] FindAll(Type type, string name)
    {
        var list = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1) list.Add(m);
            }
        }
        return list.ToArray();
    }
}
