using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    /// <summary>The steps of <paramref name="behaviour"/>'s own type.</summary>
    public static BehaviourSteps Of(Behaviour behaviour) => Of(behaviour.GetType());

    public static BehaviourSteps Of([DynamicallyAccessedMembers(MessageTarget.Kept)] Type type)
    {
        if (s_byType.TryGetValue(type, out var known)) return known;
        var steps = BehaviourSteps.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) steps |= BehaviourSteps.Fixed;
        if (Overrides(type, nameof(Behaviour.Update))) steps |= BehaviourSteps.Frame;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) steps |= BehaviourSteps.Late;
        s_byType.TryAdd(type, steps);
        return steps;
    }

    // Every class between a behaviour type and Behaviour carries Behaviour's annotation, so a
    // trimmed or natively compiled build keeps the methods of each class this walk looks at.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour is annotated with MessageTarget.Kept; its subclasses inherit it.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour is annotated with MessageTarget.Kept; its subclasses inherit it.")]
    private static bool Overrides([DynamicallyAccessedMembers(MessageTarget.Kept)] Type type, string name)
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
