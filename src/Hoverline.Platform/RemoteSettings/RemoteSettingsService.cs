using Hoverline.Engine.Hosting;

namespace Hoverline.Platform.RemoteSettings;

/// <summary>
/// The engine's remote-settings service, made on first use (the game makes it at start) from
/// <see cref="RemoteSettingsFile"/> in the data folder, or, when that file names a <c>url</c>, from
/// <see cref="FetchedRemoteSettings"/>, whose fetch's answer is taken in at the start of a frame.
/// Tests may put another <see cref="IRemoteSettings"/> in its place.
/// </summary>
public sealed class RemoteSettingsService : EngineSystem
{
    private RemoteSettingsService(IRemoteSettings settings) => this.settings = settings;

    public IRemoteSettings settings { get; set; }

    public static RemoteSettingsService Ensure(GameEngine engine) =>
        engine.GetSystem<RemoteSettingsService>() ?? engine.AddSystem(new RemoteSettingsService(Open(engine)));

    public static int GetInt(string key, int defaultValue) => Ensure(GameEngine.Current).settings.GetInt(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue) => Ensure(GameEngine.Current).settings.GetBool(key, defaultValue);

    protected override void OnBeforeUpdate() => (settings as FetchedRemoteSettings)?.Poll();

    protected override void OnShutdown() => (settings as IDisposable)?.Dispose();

    private static IRemoteSettings Open(GameEngine engine)
    {
        var local = RemoteSettingsFile.Load(engine.DataFolder, engine.Log);
        string? url = local.Url;
        if (url is null || engine.DataFolder is null) return local;
        return FetchedRemoteSettings.Start(local, url, engine.DataFolder, engine.Log, engine.WallClock);
    }
}
