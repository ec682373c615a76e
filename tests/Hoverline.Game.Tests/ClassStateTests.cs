using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hoverline.Engine.Audio;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Game.Ads;
using Hoverline.Game.Rider;
using Hoverline.Game.Run;
using Hoverline.Game.Scenes;
using Hoverline.Platform.Calendar;

namespace Hoverline.Game.Tests;

/// <summary>
/// The game keeps no state of its own at class level: every class-level name resolves to the running
/// engine's values (<see cref="PerEngine{T}"/>), so tests run side by side and a new engine starts clean.
/// </summary>
public class ClassStateTests
{
    [Fact]
    public void No_class_of_the_game_or_its_platform_holds_a_mutable_static_field()
    {
        var offenders = new List<string>();
        foreach (var type in typeof(GameManager).Assembly.GetTypes().Concat(typeof(DailyRewards).Assembly.GetTypes()))
        {
            if (IsCompilerMade(type)) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || ProcessWide.Contains($"{type.FullName}.{f.Name}")) continue;
                if (!f.IsInitOnly) offenders.Add($"{type.FullName}.{f.Name} is a static field that can be written");
                else if (!IsImmutable(f.FieldType, new HashSet<Type>())) offenders.Add($"{type.FullName}.{f.Name} holds a {Name(f.FieldType)}, whose contents can change");
            }
        }
        Assert.True(offenders.Count == 0, "Keep class-level state in a PerEngine<T> holder:\n" + string.Join("\n", offenders));
    }

    /// <summary>Switches that belong to the whole process by design, each with its reason.</summary>
    private static readonly HashSet<string> ProcessWide =
    [
        // The test assemblies' module initializer keeps every remote-settings fetch on loopback before
        // any engine exists; a per-engine value would let a test's own engine reach the network.
        "Hoverline.Platform.RemoteSettings.RemoteSettingsFetcher.<LoopbackOnly>k__BackingField",
        // The synthesised clips are the process's (they never change); they are kept in the data folder
        // of the first engine that warms them, set once before they are made.
        "Hoverline.Game.Content.GameSounds.s_cacheFolder",
    ];

    [Fact]
    public void Two_engines_on_two_threads_keep_their_own_class_level_values()
    {
        using var ready = new Barrier(2);
        string[] seen = new string[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost(GameScenes.Register);
            LaunchOptions.Autopilot = i == 1;
            AdsIds_ZPK.adsCount = 10 + i;
            InputManager.steer = i == 0 ? -1f : 1f;
            ready.SignalAndWait();
            seen[i] = $"{LaunchOptions.Autopilot} {AdsIds_ZPK.adsCount} {InputManager.steer}";
            ready.SignalAndWait();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(["False 10 -1", "True 11 1"], seen);

        // A new engine starts from the declared values.
        using var fresh = new HeadlessHost(GameScenes.Register);
        Assert.Equal((false, 0, 0f, 1), (LaunchOptions.Autopilot, AdsIds_ZPK.adsCount, InputManager.steer, AdsIds_ZPK.AdPriority1));
        Assert.False(GameManager.instance);
    }

    // Lambda caches and source-generated code (regular expressions) are the compiler's, not the game's.
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute))
        || type.DeclaringType is { } outer && IsCompilerMade(outer);

    /// <summary>Nothing reachable from a value of this type can be changed once it is made.</summary>
    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || typeof(Delegate).IsAssignableFrom(type)) return true;
        if (type.IsGenericType && type.GetGenericTypeDefinition() is var open && (open == typeof(ImmutableArray<>) || open == typeof(Lazy<>)))
            return IsImmutable(type.GetGenericArguments()[0], seen);
        // A clip's samples are private and handed out read-only: made once, a clip never changes.
        if (type == typeof(AudioClip)) return true;
        if (type.IsArray || type.IsInterface || type.IsAbstract || type.IsPointer) return false;
        if (!type.IsValueType && !type.IsSealed) return false;
        if (!seen.Add(type)) return true;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly field of a value type cannot be written through; a struct's own fields are its value.
                if (!f.IsInitOnly && !type.IsValueType) return false;
                if (!IsImmutable(f.FieldType, seen)) return false;
            }
        }
        return true;
    }

    private static string Name(Type t) => t.IsGenericType ? $"{t.Name.Split('`')[0]}<{string.Join(", ", t.GetGenericArguments().Select(Name))}>" : t.Name;
}
