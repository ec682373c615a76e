using System.Numerics;
using Hoverline.Engine.Core;
using Hoverline.Engine.Hosting;
using Hoverline.Engine.Input;
using Hoverline.Engine.UI;
using Hoverline.Game.Scenes;

namespace Hoverline.Game.Tests;

/// <summary>
/// A fresh run of the game in the headless host: the game's build list, empty preferences (or the
/// given ones) in a temporary folder, and helpers that press what a player would press.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public GameHost(IReadOnlyDictionary<string, int>? ints = null, IReadOnlyDictionary<string, string>? strings = null, int seed = 1)
    {
        Host = new HeadlessHost(GameScenes.Register, ints, strings, seed: seed);
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public InputState Input => Engine.GetSystem<InputSystem>()!.State;

    public void Load(string scene) => Host.LoadScene(scene);
    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public int Int(string key, int defaultValue = 0) => Host.Preferences.GetInt(key, defaultValue);
    public string Str(string key) => Host.Preferences.GetString(key);

    /// <summary>
    /// An integer as <c>preferences.json</c> on disk holds it now (what a restart would read), or null
    /// when the file has no such key.
    /// </summary>
    public int? StoredInt(string key)
    {
        string path = Path.Combine(Host.DataFolder, Hoverline.Engine.Storage.PreferencesStore.FileName);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : null;
    }

    public GameObject Object(string name) => Host.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'.");
    public T Get<T>() where T : Component => Host.Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>The text of the Text component on the object with this name.</summary>
    public string TextOf(string name) => Object(name).GetComponent<Text>()?.text ?? throw new InvalidOperationException($"'{name}' has no text.");

    /// <summary>
    /// Presses and releases the pointer over the centre of the named control, one frame each, like a
    /// player's click; the click goes to whatever is on top there.
    /// </summary>
    public void Click(string name)
    {
        var rt = Object(name).GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{name}' is not a UI element.");
        ClickAt(UISystem.Ensure(Engine).ScreenPointOf(rt));
    }

    public void ClickAt(Vector2 screenPoint)
    {
        Input.PointerPosition = screenPoint;
        Input.PointerDown = true;
        Step();
        Input.PointerDown = false;
        Step();
    }

    /// <summary>Taps a key between two frames (pressed and released in the next frame).</summary>
    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
