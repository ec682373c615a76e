using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;

namespace Hoverline.Game.Run;

/// <summary>
/// The keys of a ride: two keys for each of steer left, steer right, jump and pause, kept in the desktop
/// settings file under "Key" + the action's name (the second key with a "2": "KeyJump2") as the key's
/// name. A new key is refused when the menus need it (Enter, Tab, the function keys, and Escape for
/// anything but pause); a key bound elsewhere swaps places with the one it replaces. The gamepad's
/// buttons are fixed and shown beside. A stored name that is no key gives the default (logged once).
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    public static readonly ImmutableArray<RideAction> Actions = [RideAction.SteerLeft, RideAction.SteerRight, RideAction.Jump, RideAction.Pause];

    private static readonly ImmutableArray<KeyCode> Defaults =
        [KeyCode.LeftArrow, KeyCode.A, KeyCode.RightArrow, KeyCode.D, KeyCode.Space, KeyCode.UpArrow, KeyCode.Escape, KeyCode.None];

    // Made once: the ride asks for its keys every frame, and building these names would allocate.
    private static readonly ImmutableArray<string> SettingsKeys =
        [.. Actions.SelectMany(a => Enumerable.Range(0, Slots).Select(s => "Key" + a + (s == 0 ? "" : (s + 1).ToString())))];

    private static PreferencesStore Store => GameEngine.Current.Settings;

    /// <summary>The settings key of one binding: "KeySteerLeft", "KeySteerLeft2", ...</summary>
    public static string SettingsKey(RideAction action, int slot) => SettingsKeys[(int)action * Slots + slot];

    public static KeyCode DefaultKey(RideAction action, int slot) => Defaults[(int)action * Slots + slot];

    /// <summary>The key bound to an action's slot (<see cref="KeyCode.None"/> for an empty one).</summary>
    public static KeyCode Key(RideAction action, int slot)
    {
        // Read from the file's values once, and again only after a change made here.
        var state = PerEngine<ClassState>.Current;
        if (state.keys is null || !ReferenceEquals(state.store, Store))
        {
            state.store = Store;
            var keys = new KeyCode[Defaults.Length];
            foreach (var a in Actions)
            {
                for (int s = 0; s < Slots; s++) keys[(int)a * Slots + s] = Read(a, s);
            }
            state.keys = keys;
        }
        return state.keys[(int)action * Slots + slot];
    }

    private static KeyCode Read(RideAction action, int slot)
    {
        string key = SettingsKey(action, slot);
        if (!Store.HasKey(key)) return DefaultKey(action, slot);
        string stored = Store.GetString(key, "");
        if (Enum.TryParse(stored, ignoreCase: false, out KeyCode code) && Enum.IsDefined(code) && code != KeyCode.Count
            && !InputState.IsGamepadButton(code) && Refusal(action, code) is null)
            return code;
        var logged = PerEngine<ClassState>.Current.logged;
        if (logged.Add(key)) Debug.LogWarning($"Settings: \"{key}\" holds \"{stored}\", which is no key the ride can use; {Name(DefaultKey(action, slot))} is used.");
        return DefaultKey(action, slot);
    }

    /// <summary>Either key of the action went down this frame.</summary>
    public static bool Pressed(RideAction action) =>
        Input.GetKeyDown(Key(action, 0)) || Input.GetKeyDown(Key(action, 1));

    /// <summary>
    /// Binds <paramref name="key"/> to an action's slot. Returns what the settings page says: null when it
    /// was simply bound, the swap when the key was bound elsewhere; <paramref name="refused"/> is set with
    /// the reason when the key cannot be bound at all (nothing changes then).
    /// </summary>
    public static string? Rebind(RideAction action, int slot, KeyCode key, out string? refused)
    {
        refused = InputState.IsGamepadButton(key) || key is KeyCode.None or KeyCode.Count ? "Only keyboard keys can be bound here." : Refusal(action, key);
        if (refused is not null) return null;
        KeyCode old = Key(action, slot);
        if (old == key) return null;
        string? said = null;
        foreach (var other in Actions)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (other == action && s == slot || Key(other, s) != key) continue;
                if (old != KeyCode.None && Refusal(other, old) is not null)
                {
                    refused = $"{Name(key)} is on {Title(other)}, and {Name(old)} cannot go there.";
                    return null;
                }
                Store.SetString(SettingsKey(other, s), old.ToString());
                Changed();
                said = old == KeyCode.None
                    ? $"{Name(key)} moved here from {Title(other)}."
                    : $"{Name(key)} was on {Title(other)}: {Title(other)} now has {Name(old)}.";
            }
        }
        Store.SetString(SettingsKey(action, slot), key.ToString());
        Changed();
        return said;
    }

    /// <summary>Empties an action's slot (the other slot keeps its key).</summary>
    public static void Clear(RideAction action, int slot)
    {
        Store.SetString(SettingsKey(action, slot), KeyCode.None.ToString());
        Changed();
    }

    /// <summary>Every binding back to the game's own.</summary>
    public static void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            for (int s = 0; s < Slots; s++) Store.DeleteKey(SettingsKey(action, s));
        }
        Changed();
    }

    private static void Changed() => PerEngine<ClassState>.Current.keys = null;

    /// <summary>Why a key cannot be bound to the action, or null when it can.</summary>
    public static string? Refusal(RideAction action, KeyCode key) => key switch
    {
        KeyCode.Return or KeyCode.KeypadEnter => "Enter is kept for pressing buttons in the menus.",
        KeyCode.Tab => "Tab is kept for moving through the menus.",
        KeyCode.Escape when action != RideAction.Pause => "Escape is kept for going back and pausing.",
        >= KeyCode.F1 and <= KeyCode.F12 => $"{key} is kept for the game's own shortcuts.",
        _ => null,
    };

    /// <summary>What the gamepad does for the action, shown beside its keys.</summary>
    public static string GamepadText(RideAction action) => action switch
    {
        RideAction.SteerLeft => "stick / D-pad left",
        RideAction.SteerRight => "stick / D-pad right",
        RideAction.Jump => "south button (A)",
        _ => "Start",
    };

    public static string Title(RideAction action) => action switch
    {
        RideAction.SteerLeft => "Steer left",
        RideAction.SteerRight => "Steer right",
        RideAction.Jump => "Jump",
        _ => "Pause",
    };

    /// <summary>A key's name as a player reads it ("Left arrow", "Space", "A", "-").</summary>
    public static string Name(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        KeyCode.LeftArrow => "Left arrow",
        KeyCode.RightArrow => "Right arrow",
        KeyCode.UpArrow => "Up arrow",
        KeyCode.DownArrow => "Down arrow",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Keypad " + (int)(key - KeyCode.Keypad0),
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>A key's name where room is short (the ride's tutorial card): "Esc", "Left", "Space".</summary>
    public static string ShortName(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        _ => Name(key),
    };

    /// <summary>How to steer in tilt mode, as the tutorial card says it: the desktop's tilt comes from the mouse or the stick.</summary>
    public const string TiltSteerHint = "move the mouse or the stick sideways";

    /// <summary>How to steer, as the tutorial card says it: the game's own keys read "tap an arrow, or A / D" (a tap is a lane).</summary>
    public static string SteerHint()
    {
        KeyCode l1 = Key(RideAction.SteerLeft, 0), r1 = Key(RideAction.SteerRight, 0);
        KeyCode l2 = Key(RideAction.SteerLeft, 1), r2 = Key(RideAction.SteerRight, 1);
        string first = l1 == KeyCode.LeftArrow && r1 == KeyCode.RightArrow ? "an arrow" : ShortName(l1) + " / " + ShortName(r1);
        return l2 == KeyCode.None && r2 == KeyCode.None ? "tap " + first : $"tap {first}, or {ShortName(l2)} / {ShortName(r2)}";
    }

    private sealed class ClassState
    {
        public readonly HashSet<string> logged = new(StringComparer.Ordinal);
        public KeyCode[]? keys;
        public PreferencesStore? store;
    }
}
