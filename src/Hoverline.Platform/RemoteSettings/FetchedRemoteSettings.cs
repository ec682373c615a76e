using System.Globalization;
using Hoverline.Engine.Core;

namespace Hoverline.Platform.RemoteSettings;

/// <summary>
/// Remote settings from the address that <c>remote-settings.json</c> names. The fetch runs off the
/// main thread from the start of the game, so the first frame never waits for the network; until
/// its answer is taken in (at the start of a frame, see <see cref="Poll"/>), the copy kept from the
/// last good fetch answers. A fresh document replaces that copy and is kept with its ETag; 304 Not
/// Modified keeps it; any failure is logged once and the kept copy goes on answering (or, without
/// one, the other keys of <c>remote-settings.json</c> and the callers' defaults). A key the remote
/// document leaves out is answered by <c>remote-settings.json</c>.
/// </summary>
public sealed class FetchedRemoteSettings : IRemoteSettings, IDisposable
{
    private readonly RemoteSettingsFile _local;
    private readonly string _url;
    private readonly string _folder;
    private readonly Log _log;
    private readonly IClock _clock;
    private readonly CancellationTokenSource _stop = new();
    private RemoteSettingsCache? _kept;
    private RemoteSettingsFile? _remote;
    private Task<RemoteFetchResult>? _fetch;

    private FetchedRemoteSettings(RemoteSettingsFile local, string url, string folder, Log log, IClock clock)
    {
        _local = local;
        _url = url;
        _folder = folder;
        _log = log;
        _clock = clock;
    }

    /// <summary>The fetch on its way, or done; tests wait on it.</summary>
    public Task Fetching => _fetch ?? Task.CompletedTask;

    /// <summary>Whether the fetch's answer has been taken in.</summary>
    public bool Settled { get; private set; }

    /// <summary>Where the values come from now: "fetched", "kept" or "local".</summary>
    public string Source { get; private set; } = "local";

    /// <summary>Takes the kept copy and starts the fetch of <paramref name="url"/> on the thread pool.</summary>
    public static FetchedRemoteSettings Start(RemoteSettingsFile local, string url, string folder, Log log, IClock clock, RemoteSettingsFetcher? fetcher = null)
    {
        var settings = new FetchedRemoteSettings(local, url, folder, log, clock);
        settings.UseKeptCopy();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            settings.Settle(new RemoteFetchResult(RemoteFetchOutcome.Failed, Problem: $"'{url}' is not an address"));
            return settings;
        }
        var client = fetcher ?? new RemoteSettingsFetcher();
        string? etag = settings._kept?.ETag;
        var token = settings._stop.Token;
        settings._fetch = Task.Run(() => client.FetchAsync(uri, etag, token), CancellationToken.None);
        settings._fetch.ContinueWith(static (_, c) => ((RemoteSettingsFetcher)c!).Dispose(), client, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return settings;
    }

    /// <summary>Takes in the fetch's answer once it has come; called on the main thread, each frame and before each read.</summary>
    public void Poll()
    {
        if (Settled || _fetch is not { IsCompleted: true } fetch) return;
        Settle(fetch.IsCompletedSuccessfully
            ? fetch.Result
            : new RemoteFetchResult(RemoteFetchOutcome.Failed, Problem: fetch.Exception?.GetBaseException().Message ?? "the fetch stopped"));
    }

    public int GetInt(string key, int defaultValue)
    {
        Poll();
        return _remote is not null && _remote.Has(key) ? _remote.GetInt(key, defaultValue) : _local.GetInt(key, defaultValue);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        Poll();
        return _remote is not null && _remote.Has(key) ? _remote.GetBool(key, defaultValue) : _local.GetBool(key, defaultValue);
    }

    /// <summary>Stops a fetch still on its way; its answer is never taken in.</summary>
    public void Dispose()
    {
        Settled = true;
        _stop.Cancel();
    }

    private void UseKeptCopy()
    {
        var kept = RemoteSettingsCache.Load(_folder, _log);
        if (kept is null) return;
        if (!string.Equals(kept.Url, _url, StringComparison.Ordinal))
        {
            _log.Info($"Remote settings: the kept copy is of {kept.Url}, not {_url}; it is not used.");
            return;
        }
        var copy = RemoteSettingsFile.TryParse(kept.SettingsJson, _log, out string problem, out _);
        if (copy is null)
        {
            _log.Error($"Remote settings: the kept copy cannot be used ({problem}).");
            return;
        }
        _kept = kept;
        _remote = copy;
        Source = "kept";
    }

    private void Settle(RemoteFetchResult result)
    {
        Settled = true;
        switch (result.Outcome)
        {
            case RemoteFetchOutcome.Fresh:
                var fresh = RemoteSettingsFile.TryParse(result.Body ?? "", _log, out string problem, out string normalized);
                if (fresh is null)
                {
                    Fallback($"{_url} sent a document the game cannot use: {problem}");
                    return;
                }
                _remote = fresh;
                Source = "fetched";
                _kept = new RemoteSettingsCache(_url, result.ETag, _clock.Now.ToString("s", CultureInfo.InvariantCulture), normalized);
                _kept.Save(_folder, _log);
                _log.Info($"Remote settings: {fresh.keys.Count} read from {_url}" + (result.ETag is null ? "." : $" (ETag {result.ETag})."));
                break;
            case RemoteFetchOutcome.NotModified when _kept is not null:
                _log.Info($"Remote settings: {_url} is unchanged since {_kept.Fetched}; the kept copy holds.");
                break;
            case RemoteFetchOutcome.NotModified:
                Fallback($"{_url} answered 304 Not Modified, but no copy is kept");
                break;
            default:
                Fallback($"{_url} could not be fetched: {result.Problem}");
                break;
        }
    }

    // The one line a failed fetch logs.
    private void Fallback(string what)
    {
        _log.Error(_kept is not null
            ? $"Remote settings: {what}; the copy fetched {_kept.Fetched} is used."
            : $"Remote settings: {what}; no copy is kept yet, so remote-settings.json and the defaults answer.");
    }
}
