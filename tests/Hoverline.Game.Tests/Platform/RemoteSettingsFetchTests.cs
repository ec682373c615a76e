using Hoverline.Engine.Core;
using Hoverline.Game.Ads;
using Hoverline.Game.Tests.Ads;
using Hoverline.Platform.RemoteSettings;
using Response = Hoverline.Game.Tests.Platform.LoopbackHttpServer.Response;

namespace Hoverline.Game.Tests.Platform;

/// <summary>Remote settings fetched from the url that remote-settings.json names, against a server on 127.0.0.1.</summary>
public sealed class RemoteSettingsFetchTests : IDisposable
{
    private const string KeptEtag = "\"v1\"";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverline-remote-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { ToConsole = false };
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 24, 18, 0, 0));

    public RemoteSettingsFetchTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string CachePath => Path.Combine(_folder, RemoteSettingsCache.FileName);

    private FetchedRemoteSettings Start(string url, string localExtra = "", TimeSpan? timeout = null)
    {
        var local = RemoteSettingsFile.Parse($"{{\"url\": \"{url}\"{localExtra}}}", _log);
        return FetchedRemoteSettings.Start(local, url, _folder, _log, _clock, new RemoteSettingsFetcher(timeout ?? TimeSpan.FromSeconds(5)));
    }

    private static async Task Settle(FetchedRemoteSettings settings)
    {
        await settings.Fetching.WaitAsync(Patience);
        settings.Poll();
        Assert.True(settings.Settled);
    }

    private void Keep(string url, string json) =>
        Assert.True(new RemoteSettingsCache(url, KeptEtag, "2026-12-20T09:00:00", json).Save(_folder, _log));

    private string[] Errors() => _log.Entries().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    [Fact]
    public async Task A_fresh_document_answers_once_it_arrives_and_is_kept_with_its_ETag()
    {
        var gate = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(async _ =>
        {
            await gate.Task;
            return new Response(200, """{"AdsOn": true, "AdPriority0": 3}""", ETag: "\"v2\"");
        });
        Keep(server.Url(), """{"AdsOn": false, "AdPriority0": 2}""");

        var settings = Start(server.Url(), """, "AdPriority1": 9""");

        // Until the answer is taken in, the kept copy answers; the local file answers what neither holds.
        Assert.False(settings.GetBool("AdsOn", true));
        Assert.Equal(2, settings.GetInt("AdPriority0", 0));
        Assert.Equal(9, settings.GetInt("AdPriority1", 1));
        Assert.Equal("kept", settings.Source);

        gate.SetResult();
        await Settle(settings);

        Assert.Equal("fetched", settings.Source);
        Assert.True(settings.GetBool("AdsOn", false));
        Assert.Equal(3, settings.GetInt("AdPriority0", 0));
        Assert.Equal(9, settings.GetInt("AdPriority1", 1));
        Assert.Equal(7, settings.GetInt("AdPriority2", 7));
        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/settings.json", KeptEtag), (request.Method, request.Path, request.Header("If-None-Match")));
        var kept = RemoteSettingsCache.Load(_folder, _log)!;
        Assert.Equal((server.Url(), "\"v2\"", "2026-12-24T18:00:00"), (kept.Url, kept.ETag, kept.Fetched));
        Assert.Contains("\"AdPriority0\": 3", kept.SettingsJson, StringComparison.Ordinal);
        Assert.Empty(Errors());
    }

    [Fact]
    public async Task Not_Modified_keeps_the_copy_and_the_next_start_sends_its_ETag()
    {
        using var server = new LoopbackHttpServer(r => r.Header("If-None-Match") == KeptEtag
            ? new Response(304)
            : new Response(200, """{"AdsOn": false}""", ETag: "\"other\""));
        Keep(server.Url(), """{"AdsOn": true}""");
        byte[] before = File.ReadAllBytes(CachePath);

        var settings = Start(server.Url());
        await Settle(settings);

        Assert.True(settings.GetBool("AdsOn", false));
        Assert.Equal(KeptEtag, Assert.Single(server.Requests).Header("If-None-Match"));
        Assert.Equal(before, File.ReadAllBytes(CachePath));
        Assert.Contains(_log.Entries(), e => e.Message.Contains("unchanged since 2026-12-20T09:00:00", StringComparison.Ordinal));
        Assert.Empty(Errors());
    }

    public static TheoryData<string, bool> Failures()
    {
        var data = new TheoryData<string, bool>();
        foreach (string failure in Reasons.Keys)
        {
            data.Add(failure, true);
            data.Add(failure, false);
        }
        return data;
    }

    // What the one error line says for each failure.
    private static readonly Dictionary<string, string> Reasons = new()
    {
        ["timeout"] = "no answer within 0.3 s",
        ["500"] = "the server answered 500 Internal Server Error",
        ["malformed JSON"] = "it is not valid JSON",
        ["not an object"] = "it holds a JSON array, not an object",
        ["oversized, declared"] = $"more than the {RemoteSettingsFetcher.MaxBodyBytes} read",
        ["oversized, streamed"] = $"longer than the {RemoteSettingsFetcher.MaxBodyBytes} bytes read",
        ["offline"] = "could not be fetched",
        ["304 without a copy"] = "answered 304 Not Modified, but no copy is kept",
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task On_any_failure_the_kept_copy_answers_or_else_the_defaults_and_it_is_logged_once(string failure, bool withCopy)
    {
        Response answer = failure switch
        {
            "timeout" => new Response(200, """{"AdsOn": false}""", Delay: TimeSpan.FromSeconds(10)),
            "500" => new Response(500, "oops"),
            "malformed JSON" => new Response(200, """{"AdsOn": tru"""),
            "not an object" => new Response(200, "[true]"),
            "oversized, declared" => new Response(200, "{\"pad\": \"" + new string('x', RemoteSettingsFetcher.MaxBodyBytes) + "\"}"),
            "oversized, streamed" => new Response(200, "{\"pad\": \"" + new string('x', 1 << 20) + "\"}", DeclareLength: false),
            _ => new Response(304),
        };
        if (failure == "304 without a copy" && withCopy) return; // with a copy a 304 is the good case above
        using var server = new LoopbackHttpServer(_ => answer);
        string url = failure == "offline" ? LoopbackHttpServer.ClosedUrl() : server.Url();
        if (withCopy) Keep(url, """{"AdsOn": true, "AdPriority0": 3}""");
        byte[]? before = withCopy ? File.ReadAllBytes(CachePath) : null;

        var settings = Start(url, timeout: failure == "timeout" ? TimeSpan.FromMilliseconds(300) : null);
        await Settle(settings);

        Assert.Equal(withCopy, settings.GetBool("AdsOn", false));
        Assert.Equal(withCopy ? 3 : 0, settings.GetInt("AdPriority0", 0));
        string error = Assert.Single(Errors());
        Assert.StartsWith($"Remote settings: {url} ", error, StringComparison.Ordinal);
        Assert.Contains(Reasons[failure], error, StringComparison.Ordinal);
        Assert.Contains(withCopy ? "the copy fetched 2026-12-20T09:00:00 is used" : "no copy is kept yet", error, StringComparison.Ordinal);
        if (withCopy) Assert.Equal(before, File.ReadAllBytes(CachePath));
        else Assert.False(File.Exists(CachePath));
        // Reading again logs nothing more.
        settings.GetBool("AdsOn", false);
        Assert.Single(Errors());
    }

    [Fact]
    public async Task In_the_tests_only_loopback_addresses_are_ever_asked()
    {
        Assert.True(RemoteSettingsFetcher.LoopbackOnly, "the test assembly's module initializer keeps fetches on this machine");
        using var fetcher = new RemoteSettingsFetcher();
        foreach (string url in new[] { "https://192.0.2.10/settings.json", "https://settings.invalid/settings.json", "http://localhost:9/settings.json" })
        {
            var result = await fetcher.FetchAsync(new Uri(url), null);
            Assert.Equal(RemoteFetchOutcome.Failed, result.Outcome);
            Assert.Contains("may only reach the loopback address", result.Problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("https://settings.example.net/hoverline.json", true)]
    [InlineData("http://127.0.0.1:8080/settings.json", true)]
    [InlineData("http://[::1]/settings.json", true)]
    [InlineData("http://localhost/settings.json", true)]
    [InlineData("http://settings.example.net/hoverline.json", false)]
    [InlineData("http://10.0.0.2/settings.json", false)]
    [InlineData("ftp://settings.example.net/settings.json", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@settings.example.net/settings.json", false)]
    public void Outside_the_tests_https_goes_anywhere_and_plain_http_only_to_this_machine(string url, bool allowed)
    {
        Assert.Equal(allowed, RemoteSettingsFetcher.IsAllowed(new Uri(url), loopbackOnly: false, out string reason));
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Fact]
    public void A_url_that_is_not_an_address_is_logged_and_the_kept_copy_answers()
    {
        var settings = Start("not a url");
        Assert.True(settings.Settled);
        Assert.False(settings.GetBool("AdsOn", false));
        Assert.Contains("is not an address", Assert.Single(Errors()), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_game_fetches_at_start_and_its_ad_settings_read_the_fetched_values()
    {
        using var server = new LoopbackHttpServer(_ => new Response(200, """{"AdsOn": true, "AdPriority0": 3, "CB_promotion": true}""", ETag: "\"g1\""));
        using var rig = new AdsRig(fakeRemote: false);
        string folder = rig.game.Host.DataFolder;
        File.WriteAllText(Path.Combine(folder, RemoteSettingsFile.FileName), $"{{\"url\": \"{server.Url()}\", \"AdPriority1\": 2}}");

        var service = RemoteSettingsService.Ensure(rig.game.Engine);
        var fetched = Assert.IsType<FetchedRemoteSettings>(service.settings);
        await fetched.Fetching.WaitAsync(Patience);
        rig.game.Step(); // the answer is taken in at the start of a frame
        Assert.True(fetched.Settled);
        rig.Load();

        Assert.True(AdsIds_ZPK.AdsOn);
        Assert.True(AdsIds_ZPK.CB_Promotion);
        Assert.Equal([3, 2, 2], new[] { AdsIds_ZPK.AdPriority0, AdsIds_ZPK.AdPriority1, AdsIds_ZPK.AdPriority2 });
        Assert.Equal("\"g1\"", RemoteSettingsCache.Load(folder, _log)!.ETag);
    }
}
