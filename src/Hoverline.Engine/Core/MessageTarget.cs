using System.Collections.Concurrent;
using System.Reflection;

namespace Hoverline.Engine.Core;

/// <summary>Finds and caches the methods that <see cref="GameObject.SendMessage"/> and Invoke call by name.</summary>
internal static class MessageTarget
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    // The parameter of each candidate is looked up once: GetParameters copies its array on every call.
    private readonly record struct Candidate(MethodInfo Method, Type? Parameter);

    private static readonly ConcurrentDictionary<(Type, string), Candidate[]> Cache = new();

    public static MethodInfo? Find(Type type, string name, object? value)
    {
        var candidates = Cache.GetOrAdd((type, name), static key => FindAll(key.Item1, key.Item2));
        foreach (var c in candidates)
        {
            if (c.Parameter is null) return c.Method;
            if (value is null ? !c.Parameter.IsValueType : c.Parameter.IsInstanceOfType(value)) return c.Method;
        }
        return null;
    }

    public static MethodInfo? FindParameterless(Type type, string name)
    {
        foreach (var c in Cache.GetOrAdd((type, name), static key => FindAll(key.Item1, key.Item2)))
        {
            if (c.Parameter is null) return c.Method;
        }
        return null;
    }

    private static Candidate[] FindAll(Type type, string name)
    {
        var list = new List<Candidate>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length <= 1) list.Add(new Candidate(m, ps.Length == 0 ? null : ps[0].ParameterType));
            }
        }
        return list.ToArray();
    }
}
