using Hoverline.Engine.Audio;
using Hoverline.Engine.Hosting;

namespace Hoverline.Game.Run;

/// <summary>
/// The desktop player's own settings, kept in <c>settings.json</c> beside the preferences (never among
/// the preferences' keys): music and effects volume in percent, the window mode and size, vsync and
/// the frame cap; the key bindings are <see cref="KeyBindings"/>. Every value is read within its
/// bounds: one out of range, of the wrong kind or missing gives its default (logged once, left in the
/// file until the game writes it). A change is stored at once and applied at once by <see cref="Apply"/>.
/// </summary>
public static class DesktopSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string WindowModeKey = "WindowMode";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string VSyncKey = "VSync";
    public const string FrameCapKey = "FrameCap";

    public const int DefaultMusicVolume = 70;
    public const int DefaultEffectsVolume = 100;
    public const int DefaultFrameCap = 60;

    /// <summary>The window modes as stored.</summary>
    public const string Windowed = "windowed";
    public const string Borderless = "borderless";

    /// <summary>Window sizes offered on the settings page; a hand-edited size within the limits below is kept too.</summary>
    public static readonly ImmutableArray<(int Width, int Height)> SizePresets = [(800, 600), (1024, 768), (1280, 720), (1600, 900), (1920, 1080)];
    public const int DefaultSizePreset = 2;
    public const int MinWidth = 640, MaxWidth = 7680, MinHeight = 480, MaxHeight = 4320;

    /// <summary>Frame caps offered, in frames per second; 0 is no cap.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [30, 60, 120, 0];

    private static PreferencesStore Store => GameEngine.Current.Settings;

    public static int MusicVolume
    {
        get => Percent(MusicVolumeKey, DefaultMusicVolume);
        set => Store.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static int EffectsVolume
    {
        get => Percent(EffectsVolumeKey, DefaultEffectsVolume);
        set => Store.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static bool BorderlessFullScreen
    {
        get => Store.GetString(WindowModeKey, Windowed) switch
        {
            Borderless => true,
            Windowed => false,
            var other => Fallback(WindowModeKey, other, false),
        };
        set => Store.SetString(WindowModeKey, value ? Borderless : Windowed);
    }

    /// <summary>The windowed size, within <see cref="MinWidth"/>..<see cref="MaxWidth"/> by <see cref="MinHeight"/>..<see cref="MaxHeight"/>.</summary>
    public static (int Width, int Height) WindowSize
    {
        get
        {
            var (dw, dh) = SizePresets[DefaultSizePreset];
            int w = Store.GetInt(WindowWidthKey, dw), h = Store.GetInt(WindowHeightKey, dh);
            if (w is < MinWidth or > MaxWidth || h is < MinHeight or > MaxHeight) return Fallback(WindowWidthKey, $"{w}x{h}", (dw, dh));
            return (w, h);
        }
        set
        {
            Store.SetInt(WindowWidthKey, Math.Clamp(value.Width, MinWidth, MaxWidth));
            Store.SetInt(WindowHeightKey, Math.Clamp(value.Height, MinHeight, MaxHeight));
        }
    }

    public static bool VSync
    {
        get => Store.GetInt(VSyncKey, 1) switch
        {
            1 => true,
            0 => false,
            var other => Fallback(VSyncKey, other.ToString(), true),
        };
        set => Store.SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>Frames per second the window is held to, one of <see cref="FrameCaps"/> (0: no cap).</summary>
    public static int FrameCap
    {
        get
        {
            int cap = Store.GetInt(FrameCapKey, DefaultFrameCap);
            return FrameCaps.Contains(cap) ? cap : Fallback(FrameCapKey, cap.ToString(), DefaultFrameCap);
        }
        set => Store.SetInt(FrameCapKey, FrameCaps.Contains(value) ? value : DefaultFrameCap);
    }

    /// <summary>The size preset nearest to the current size (for the settings page).</summary>
    public static int SizePresetIndex
    {
        get
        {
            var (w, h) = WindowSize;
            int best = DefaultSizePreset;
            long bestDistance = long.MaxValue;
            for (int i = 0; i < SizePresets.Length; i++)
            {
                long dx = SizePresets[i].Width - w, dy = SizePresets[i].Height - h;
                long d = dx * dx + dy * dy;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = i;
                }
            }
            return best;
        }
    }

    /// <summary>Puts every setting in effect: the two volumes on the audio, the display wishes for the window host.</summary>
    public static void Apply()
    {
        ApplyAudio();
        ApplyDisplay();
    }

    /// <summary>The music and effects volumes (under the Sound switch, which mutes both).</summary>
    public static void ApplyAudio()
    {
        var audio = AudioSystem.Of(GameEngine.Current);
        audio.SetGroupVolume(AudioGroup.Music, MusicVolume / 100f);
        audio.SetGroupVolume(AudioGroup.Effects, EffectsVolume / 100f);
    }

    /// <summary>The window mode, size, vsync and frame cap, as wishes the window host carries out.</summary>
    public static void ApplyDisplay()
    {
        var display = GameEngine.Current.Display;
        display.FullScreen = BorderlessFullScreen;
        display.WindowedSize = WindowSize;
        display.VSync = VSync;
        display.FrameCap = FrameCap;
    }

    private static int Percent(string key, int defaultValue)
    {
        int v = Store.GetInt(key, defaultValue);
        return v is >= 0 and <= 100 ? v : Fallback(key, v.ToString(), defaultValue);
    }

    // A hand-edited value the game cannot use: said once per key, and the default is used.
    private static T Fallback<T>(string key, string stored, T used)
    {
        var logged = PerEngine<ClassState>.Current.logged;
        if (logged.Add(key)) Debug.LogWarning($"Settings: \"{key}\" holds {stored}, which the game cannot use; {used} is used instead.");
        return used;
    }

    private sealed class ClassState
    {
        public readonly HashSet<string> logged = new(StringComparer.Ordinal);
    }
}
