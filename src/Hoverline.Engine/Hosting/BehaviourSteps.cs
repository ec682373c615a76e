using System.Collections.Concurrent;
using System.Reflection;
using Hoverline.Engine.Core;

namespace Hoverline.Engine.Hosting;

/// <summary>Which of the per-frame steps a behaviour type overrides.</summary>
[Flags]
internal enum BehaviourSteps
{
    None = 0,
    Fixed = 1,
    Frame = 2,
    Late = 4,
}

/// <summary>The steps of each behaviour type, found once per type.</summary>
internal static class BehaviourStepsCache
{
    // Facts about types, the same for every engine: safe to share between engines on other threads.
    private static readonly ConcurrentDictionary<Type, BehaviourSteps> s_byType = new();

    public static BehaviourSteps Of(Type type) => s_byType.GetOrAdd(type, static t =>
    {
        var steps = BehaviourSteps.None;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) steps |= BehaviourSteps.Fixed;
        if (Overrides(t, nameof(Behaviour.Update))) steps |= BehaviourSteps.Frame;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) steps |= BehaviourSteps.Late;
        return steps;
    });

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared))
            {
                if (m.Name == name && m.GetParameters().Length == 0 && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
            }
        }
        return false;
    }
}
