using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Rendering;

/// <summary>
/// The rendering-quality presets, by index: 0 "Very Low", 1 "Low", 2 "Medium" (the default), 3 "High".
/// The level belongs to the running engine. A change shows from the next drawn frame.
/// </summary>
public static class QualitySettings
{
    /// <summary>The level an engine starts with.</summary>
    public const int DefaultLevel = 2;

    private static readonly QualityPreset[] s_presets =
    [
        new QualityPreset
        {
            name = "Very Low", renderScale = 0.5f, fog = false, particleBudget = 0.25f, drawDistance = 70f,
            shadows = false,
        },
        new QualityPreset
        {
            name = "Low", renderScale = 0.75f, fog = true, particleBudget = 0.5f, drawDistance = 100f,
            shadows = false,
        },
        new QualityPreset
        {
            name = "Medium", renderScale = 1f, fog = true, particleBudget = 1f, drawDistance = 150f,
            shadows = true, shadowResolution = 2048, shadowDistance = 30f, softShadows = false,
        },
        new QualityPreset
        {
            name = "High", renderScale = 1f, fog = true, particleBudget = 1f, drawDistance = 250f,
            shadows = true, shadowResolution = 2048, shadowDistance = 45f, softShadows = true,
        },
    ];

    /// <summary>Every preset, in index order.</summary>
    public static IReadOnlyList<QualityPreset> presets => s_presets;

    /// <summary>The presets' names, in index order (a fresh array).</summary>
    public static string[] names
    {
        get
        {
            var n = new string[s_presets.Length];
            for (int i = 0; i < n.Length; i++) n[i] = s_presets[i].name;
            return n;
        }
    }

    /// <summary>The preset in effect.</summary>
    public static QualityPreset current => System.Quality;

    public static int GetQualityLevel() => System.QualityLevel;

    /// <summary>
    /// Switches to preset <paramref name="index"/>. With <paramref name="applyExpensiveChanges"/> false the
    /// render resolution and shadow-map size keep their old values (no render targets are rebuilt) until a
    /// later call that applies them. An index outside the list is logged and ignored.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) =>
        System.SetQualityLevel(index, applyExpensiveChanges);

    internal static QualityPreset Preset(int index) => s_presets[index];
    internal static int Count => s_presets.Length;

    private static RenderSystem System => RenderSystem.Ensure(GameEngine.Current);
}
