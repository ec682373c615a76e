using Hoverline.Engine.Hosting;

namespace Hoverline.Platform.RemoteSettings;

/// <summary>
/// The engine's remote-settings service, made on first use from <see cref="RemoteSettingsFile"/> in
/// the data folder. Tests may put another <see cref="IRemoteSettings"/> in its place.
/// </summary>
public sealed class RemoteSettingsService : EngineSystem
{
    private RemoteSettingsService(IRemoteSettings settings) => this.settings = settings;

    public IRemoteSettings settings { get; set; }

    public static RemoteSettingsService Ensure(GameEngine engine) =>
        engine.GetSystem<RemoteSettingsService>() ?? engine.AddSystem(new RemoteSettingsService(RemoteSettingsFile.Load(engine.DataFolder, engine.Log)));

    public static int GetInt(string key, int defaultValue) => Ensure(GameEngine.Current).settings.GetInt(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue) => Ensure(GameEngine.Current).settings.GetBool(key, defaultValue);
}
