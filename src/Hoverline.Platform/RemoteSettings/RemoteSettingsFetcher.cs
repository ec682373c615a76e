using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Hoverline.Platform.RemoteSettings;

/// <summary>What one fetch of the remote-settings document came to.</summary>
public enum RemoteFetchOutcome
{
    /// <summary>A new document arrived (status 200).</summary>
    Fresh,

    /// <summary>The server says the kept copy is still current (status 304).</summary>
    NotModified,

    /// <summary>No usable answer: refused address, no connection, timeout, an error status, a body too large.</summary>
    Failed,
}

/// <summary>The answer of <see cref="RemoteSettingsFetcher.FetchAsync"/>; <see cref="Problem"/> says why a fetch failed.</summary>
public sealed record RemoteFetchResult(RemoteFetchOutcome Outcome, string? Body = null, string? ETag = null, string? Problem = null);

/// <summary>
/// Fetches the remote-settings document: one GET over HTTPS, or plain HTTP to this machine only,
/// with a short time limit for the whole exchange, the kept copy's ETag as If-None-Match, no
/// redirects followed, and at most <see cref="MaxBodyBytes"/> read. It never throws: every failure
/// is a <see cref="RemoteFetchOutcome.Failed"/> with its reason.
/// </summary>
public sealed class RemoteSettingsFetcher : IDisposable
{
    /// <summary>The largest document read; the settings are a few hundred bytes.</summary>
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>How long the whole exchange may take before the kept copy is used instead.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly HttpClient _client;
    private readonly bool _loopbackOnly;

    /// <param name="timeout">Limit for connecting, sending and reading the whole answer.</param>
    /// <param name="loopbackOnly">Ask only this machine's loopback addresses (tests); null takes <see cref="LoopbackOnly"/>.</param>
    public RemoteSettingsFetcher(TimeSpan? timeout = null, bool? loopbackOnly = null)
    {
        Timeout = timeout ?? DefaultTimeout;
        _loopbackOnly = loopbackOnly ?? LoopbackOnly;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = Timeout,
            UseProxy = !_loopbackOnly,
            ConnectCallback = ConnectAsync,
        };
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("Hoverline");
    }

    /// <summary>
    /// Keeps every fetcher made afterwards to this machine's loopback addresses: a name is not even
    /// looked up. The test assemblies switch it on before any test runs, so no test can reach
    /// another address.
    /// </summary>
    public static bool LoopbackOnly { get; set; }

    public TimeSpan Timeout { get; }

    /// <summary>
    /// Whether <paramref name="url"/> may be fetched: HTTPS anywhere, HTTP only to the loopback
    /// address or <c>localhost</c>; with <paramref name="loopbackOnly"/> only a literal loopback address.
    /// </summary>
    public static bool IsAllowed(Uri url, bool loopbackOnly, out string reason)
    {
        reason = "";
        if (!url.IsAbsoluteUri || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp))
        {
            reason = "it is not an https:// address";
            return false;
        }
        if (!string.IsNullOrEmpty(url.UserInfo))
        {
            reason = "it carries a user name or password";
            return false;
        }
        bool literalLoopback = IPAddress.TryParse(url.IdnHost, out var ip) && IPAddress.IsLoopback(ip);
        if (loopbackOnly && !literalLoopback)
        {
            reason = "this run may only reach the loopback address (127.0.0.1 or [::1])";
            return false;
        }
        if (url.Scheme == Uri.UriSchemeHttp && !literalLoopback && !string.Equals(url.IdnHost, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            reason = "plain http:// is only for this machine (127.0.0.1, [::1] or localhost); use https://";
            return false;
        }
        return true;
    }

    /// <summary>Fetches <paramref name="url"/>, sending <paramref name="etag"/> as If-None-Match when there is one.</summary>
    public async Task<RemoteFetchResult> FetchAsync(Uri url, string? etag, CancellationToken cancel = default)
    {
        if (!IsAllowed(url, _loopbackOnly, out string refused)) return Failed($"{url} is refused: {refused}");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            if (!string.IsNullOrEmpty(etag)) request.Headers.TryAddWithoutValidation("If-None-Match", etag);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            string? newTag = response.Headers.ETag?.ToString();
            if (response.StatusCode == HttpStatusCode.NotModified) return new RemoteFetchResult(RemoteFetchOutcome.NotModified, ETag: newTag ?? etag);
            if (response.StatusCode != HttpStatusCode.OK)
                return Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
            if (response.Content.Headers.ContentLength > MaxBodyBytes)
                return Failed($"the document is {response.Content.Headers.ContentLength} bytes, more than the {MaxBodyBytes} read");
            using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            var buffer = new byte[MaxBodyBytes + 1];
            int length = 0;
            while (length < buffer.Length)
            {
                int n = await body.ReadAsync(buffer.AsMemory(length), limit.Token).ConfigureAwait(false);
                if (n == 0) break;
                length += n;
            }
            if (length > MaxBodyBytes) return Failed($"the document is longer than the {MaxBodyBytes} bytes read");
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length);
            return new RemoteFetchResult(RemoteFetchOutcome.Fresh, Body: text, ETag: newTag);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return Failed($"no answer within {Timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return Failed("the game stopped before the answer came");
        }
        catch (HttpRequestException e)
        {
            return Failed(e.InnerException is { } inner && !e.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (Exception e) when (e is IOException or DecoderFallbackException or InvalidOperationException)
        {
            return Failed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    private static RemoteFetchResult Failed(string problem) => new(RemoteFetchOutcome.Failed, Problem: problem);

    // Connects the way the handler would, except that plain HTTP and a loopback-only fetcher may
    // reach nothing but a loopback address, whatever a name resolves to.
    private async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        bool mustBeLoopback = _loopbackOnly || context.InitialRequestMessage.RequestUri?.Scheme == Uri.UriSchemeHttp;
        var addresses = IPAddress.TryParse(context.DnsEndPoint.Host, out var literal)
            ? [literal]
            : await Dns.GetHostAddressesAsync(context.DnsEndPoint.Host, cancel).ConfigureAwait(false);
        if (mustBeLoopback) addresses = Array.FindAll(addresses, IPAddress.IsLoopback);
        if (addresses.Length == 0)
            throw new HttpRequestException($"{context.DnsEndPoint.Host} has no address this fetch may reach");
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(addresses, context.DnsEndPoint.Port, cancel).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
