using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hoverline.Engine.Core;

/// <summary>Finds and caches the methods that <see cref="GameObject.SendMessage"/> and Invoke call by name.</summary>
internal static class MessageTarget
{
    /// <summary>What a trimmed or natively compiled build keeps of every behaviour type for these look-ups.</summary>
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    // The parameter of each candidate is looked up once: GetParameters copies its array on every call.
    private readonly record struct Candidate(MethodInfo Method, Type? Parameter);

    private static readonly ConcurrentDictionary<(Type, string), Candidate[]> Cache = new();

    /// <summary>The method of <paramref name="target"/>'s own type that a message <paramref name="name"/> carrying <paramref name="value"/> calls.</summary>
    public static MethodInfo? Find(Behaviour target, string name, object? value) => Find(target.GetType(), name, value);

    public static MethodInfo? Find([DynamicallyAccessedMembers(Kept)] Type type, string name, object? value)
    {
        foreach (var c in Candidates(type, name))
        {
            if (c.Parameter is null) return c.Method;
            if (value is null ? !c.Parameter.IsValueType : c.Parameter.IsInstanceOfType(value)) return c.Method;
        }
        return null;
    }

    public static MethodInfo? FindParameterless([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        foreach (var c in Candidates(type, name))
        {
            if (c.Parameter is null) return c.Method;
        }
        return null;
    }

    private static Candidate[] Candidates([DynamicallyAccessedMembers(Kept)] Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var known)) return known;
        var found = FindAll(type, name);
        Cache.TryAdd((type, name), found);
        return found;
    }

    // Every class between a behaviour type and Behaviour carries Behaviour's annotation, so the
    // trimmer keeps the methods of each base class that this walk looks at.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour is annotated with Kept; its subclasses inherit it.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour is annotated with Kept; its subclasses inherit it.")]
    private static Candidate[] FindAll([DynamicallyAccessedMembers(Kept)] Type type, string name)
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
