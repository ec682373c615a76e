using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.UI;
using Hoverline.Game.Run;
using Hoverline.Game.Ui;
using Color = Hoverline.Engine.Rendering.Color;

namespace Hoverline.Game.Menus;

/// <summary>
/// The settings panel's pages beside the game's own settings: "SOUND &amp; SCREEN" (music and effects
/// volume, window or borderless full screen, window size, vsync, frame cap) and "KEYS" (two keys for
/// each riding action, rebound by pressing the new key; the gamepad's buttons beside them; reset).
/// Each change is stored in the desktop settings file and takes effect at once. While a key slot
/// listens, the menus' own keys are held back so the key pressed is the one bound; Escape cancels and
/// Delete or Backspace empties the slot.
/// </summary>
public class DesktopSettingsPanel : Behaviour
{
    public GameObject[] pages = [];
    public Button[] tabs = [];
    public Slider musicSlider = null!;
    public Slider effectsSlider = null!;
    public Text musicText = null!;
    public Text effectsText = null!;
    public Text windowModeText = null!;
    public Text sizeText = null!;
    public Text vsyncText = null!;
    public Text frameCapText = null!;
    /// <summary>The key slots' captions, action by action, two slots each (<see cref="KeyBindings.Actions"/> order).</summary>
    public Text[] keyTexts = [];
    public Text messageText = null!;

    public static readonly Color TabOn = Palette.Accent;
    public static readonly Color TabOff = Palette.PanelLight;

    private int _page;
    private int _listening = -1;

    /// <summary>The page shown (0 the game's settings, 1 sound and screen, 2 keys).</summary>
    public int page => _page;

    /// <summary>The key slot waiting for a key (action index times two plus the slot), or -1.</summary>
    public int listeningSlot => _listening;

    protected override void OnEnable()
    {
        ShowPage(0);
        Refresh();
    }

    protected override void OnDisable() => StopListening();

    public void ShowPage(int index)
    {
        StopListening();
        _page = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == _page);
        for (int i = 0; i < tabs.Length; i++) tabs[i].GetComponent<Image>()!.color = i == _page ? TabOn : TabOff;
        messageText.text = "";
    }

    public void SetMusicVolume(float percent)
    {
        DesktopSettings.MusicVolume = (int)MathF.Round(percent);
        DesktopSettings.ApplyAudio();
        Refresh();
    }

    public void SetEffectsVolume(float percent)
    {
        DesktopSettings.EffectsVolume = (int)MathF.Round(percent);
        DesktopSettings.ApplyAudio();
        Refresh();
    }

    public void ToggleWindowMode()
    {
        DesktopSettings.BorderlessFullScreen = !GameEngine.Current.Display.FullScreen;
        DesktopSettings.ApplyDisplay();
        Refresh();
    }

    public void StepWindowSize(int step)
    {
        var presets = DesktopSettings.SizePresets;
        int i = ((DesktopSettings.SizePresetIndex + step) % presets.Length + presets.Length) % presets.Length;
        DesktopSettings.WindowSize = presets[i];
        DesktopSettings.ApplyDisplay();
        Refresh();
    }

    public void ToggleVSync()
    {
        DesktopSettings.VSync = !DesktopSettings.VSync;
        DesktopSettings.ApplyDisplay();
        Refresh();
    }

    public void StepFrameCap(int step)
    {
        var caps = DesktopSettings.FrameCaps;
        int at = caps.IndexOf(DesktopSettings.FrameCap);
        DesktopSettings.FrameCap = caps[((at + step) % caps.Length + caps.Length) % caps.Length];
        DesktopSettings.ApplyDisplay();
        Refresh();
    }

    /// <summary>The slot listens for the next key pressed.</summary>
    public void ListenForKey(int slot)
    {
        if (slot < 0 || slot >= keyTexts.Length) return;
        StopListening();
        _listening = slot;
        UISystem.Ensure(GameEngine.Current).NavigationSuspended = true;
        keyTexts[slot].text = "Press a key...";
        messageText.text = "Press the new key. Escape keeps the old one, Delete empties the slot.";
    }

    public void ResetKeys()
    {
        StopListening();
        KeyBindings.ResetToDefaults();
        messageText.text = "The keys are back to the game's own.";
        Refresh();
    }

    protected override void Update()
    {
        if (_listening < 0) return;
        var state = Input.State;
        if (state.GetKeyDown(KeyCode.JoystickButton1))
        {
            Cancel();
            return;
        }
        if (!state.TryGetKeyboardKeyDown(out var key)) return;
        var action = KeyBindings.Actions[_listening / KeyBindings.Slots];
        int slot = _listening % KeyBindings.Slots;
        if (key == KeyCode.Escape)
        {
            Cancel();
            return;
        }
        StopListening();
        if (key is KeyCode.Delete or KeyCode.Backspace)
        {
            KeyBindings.Clear(action, slot);
            messageText.text = KeyBindings.Title(action) + ": slot emptied.";
        }
        else
        {
            string? said = KeyBindings.Rebind(action, slot, key, out string? refused);
            messageText.text = refused ?? said ?? $"{KeyBindings.Title(action)}: {KeyBindings.Name(key)}.";
        }
        // The key that was bound must not also work the menu in this frame.
        state.Consume(key);
        Refresh();
    }

    private void Cancel()
    {
        StopListening();
        messageText.text = "The key stays as it was.";
        Refresh();
    }

    private void StopListening()
    {
        if (_listening < 0) return;
        _listening = -1;
        if (GameEngine.CurrentOrNull is { } engine) UISystem.Ensure(engine).NavigationSuspended = false;
    }

    /// <summary>Every caption from what is stored now.</summary>
    public void Refresh()
    {
        int music = DesktopSettings.MusicVolume, effects = DesktopSettings.EffectsVolume;
        musicSlider.SetValueWithoutNotify(music);
        effectsSlider.SetValueWithoutNotify(effects);
        musicText.text = music + "%";
        effectsText.text = effects + "%";
        windowModeText.text = GameEngine.Current.Display.FullScreen ? "FULL SCREEN" : "WINDOW";
        var (w, h) = DesktopSettings.WindowSize;
        sizeText.text = $"{w} x {h}";
        vsyncText.text = DesktopSettings.VSync ? "ON" : "OFF";
        int cap = DesktopSettings.FrameCap;
        frameCapText.text = cap == 0 ? "UNLIMITED" : cap + " FPS";
        for (int i = 0; i < keyTexts.Length; i++)
        {
            if (i == _listening) continue;
            keyTexts[i].text = KeyBindings.Name(KeyBindings.Key(KeyBindings.Actions[i / KeyBindings.Slots], i % KeyBindings.Slots));
        }
    }
}
