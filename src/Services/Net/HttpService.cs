/*
 * Turns an address into text or a texture without blocking the caller. A getter creates the
 * request object, checks the address, and either fails the request at once or starts a pool task
 * that later completes or fails it. Both kinds share one fetch path: a time limit around a
 * redirect loop that ends in a capped read; only the final decoding differs. Errors travel up as
 * exceptions, and the two Run methods turn them into the request's error text. The pending counter
 * is shared between threads, so it is touched only through Interlocked and Volatile.
 */
using System.Net;
using System.Text;
using ThumbArcade.Game.platform;

namespace ThumbArcade.Services.Net;

/// <summary>
/// HTTP GETs on one shared client. Each request runs as a task off the game thread; the game's routine yields the
/// request object and the scheduler polls its done flag once a frame. Every request has a time limit and a byte
/// cap, follows at most a few redirects and only to http or https addresses, and reports failures as an error text.
/// </summary>
public sealed class HttpService : IHttpService, IDisposable
{
    /// <summary>
    /// A 3xx code outside this list, such as 304, is not followed and ends as an "HTTP status"
    /// error in FetchAsync.
    /// </summary>
    private static readonly int[] RedirectCodes = [301, 302, 303, 307, 308];

    private readonly HttpLimits _limits;
    private readonly IImageDecoder _decoder;
    private int _pending;
    /// <summary>
    /// Lazy's default mode runs CreateClient on one thread while others wait, so simultaneous first
    /// requests still share one client.
    /// </summary>
    private readonly Lazy<HttpClient> _client;

    /// <summary>Creates the service with its limits and the decoder for pictures.</summary>
    public HttpService(HttpLimits? limits = null, IImageDecoder? decoder = null)
    {
        _limits = limits ?? new HttpLimits();
        _decoder = decoder ?? new StbImageDecoder(_limits.MaxImageWidth, _limits.MaxImageHeight);
        // Made at the first request: most starts make none (no feed set, or offline), and the client's set-up is a
        // good share of the game's start-up.
        _client = new Lazy<HttpClient>(CreateClient);
    }

    private HttpClient CreateClient()
    {
        // Redirects stay off because FetchAsync must check each target itself. Without
        // decompression, the byte caps count the bytes as they were sent.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            ConnectTimeout = _limits.Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            MaxResponseHeadersLength = 64,
        };
        // The client's own timeout is off because FetchWithLimitAsync sets one limit that also
        // covers the redirects and the reading of the body.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>The limits in force.</summary>
    public HttpLimits Limits => _limits;

    /// <summary>Requests started and not yet finished (scripted runs wait for them in real time between frames).</summary>
    public int PendingRequests => Volatile.Read(ref _pending);

    /// <inheritdoc/>
    public IHttpTextRequest GetText(string url)
    {
        var request = new HttpTextRequest(url ?? string.Empty);
        // A refused address returns a request that has already failed; no task starts and the
        // pending count does not move.
        if (!UrlRules.TryParse(url, _limits.LoopbackOnly, out var uri, out var error)) request.Fail(error);
        else Start(() => RunTextAsync(request, uri));
        return request;
    }

    /// <inheritdoc/>
    public IHttpImageRequest GetImage(string url, long maxDecodedBytes)
    {
        var request = new HttpImageRequest(url ?? string.Empty);
        if (!UrlRules.TryParse(url, _limits.LoopbackOnly, out var uri, out var error)) request.Fail(error);
        else Start(() => RunImageAsync(request, uri, maxDecodedBytes));
        return request;
    }

    private void Start(Func<Task> work)
    {
        // Counted before the task is queued, so PendingRequests includes the request as soon as
        // the getter returns.
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            try { await work().ConfigureAwait(false); }
            finally { Interlocked.Decrement(ref _pending); }
        });
    }

    /// <summary>Closes the shared client.</summary>
    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }

    private async Task RunTextAsync(HttpTextRequest request, Uri uri)
    {
        try
        {
            var bytes = await FetchWithLimitAsync(uri, _limits.MaxTextBytes).ConfigureAwait(false);
            request.Complete(DecodeText(bytes));
        }
        catch (Exception e)
        {
            // Nothing awaits this task, so an exception that got past here would be lost and the
            // request would never finish.
            request.Fail(Describe(e));
        }
    }

    private async Task RunImageAsync(HttpImageRequest request, Uri uri, long maxDecodedBytes)
    {
        try
        {
            var bytes = await FetchWithLimitAsync(uri, _limits.MaxImageBytes).ConfigureAwait(false);
            // Decoding runs on the same pool task, after the fetch has returned, so the time limit
            // does not cover it.
            var texture = _decoder.Decode(bytes, maxDecodedBytes, out var error);
            if (texture == null) request.Fail(error ?? "the picture could not be decoded");
            else request.Complete(texture);
        }
        catch (Exception e)
        {
            request.Fail(Describe(e));
        }
    }

    private async Task<byte[]> FetchWithLimitAsync(Uri uri, long maxBytes)
    {
        using var cts = new CancellationTokenSource(_limits.Timeout);
        try
        {
            return await FetchAsync(uri, maxBytes, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            throw new HttpFetchException($"no complete answer within {_limits.Timeout.TotalSeconds:0.###} s");
        }
    }

    private async Task<byte[]> FetchAsync(Uri uri, long maxBytes, CancellationToken ct)
    {
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (Array.IndexOf(RedirectCodes, code) >= 0)
            {
                // With MaxRedirects at 3, hops 0, 1 and 2 are followed and a fourth redirect, met
                // at hop 3, throws.
                if (hop >= _limits.MaxRedirects) throw new HttpFetchException($"more than {_limits.MaxRedirects} redirects");
                var location = response.Headers.Location ?? throw new HttpFetchException($"redirect {code} without a location");
                // A relative location is resolved against the address just fetched, which after a
                // redirect is no longer the first one.
                var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!UrlRules.IsAllowed(next, _limits.LoopbackOnly, out var refusal)) throw new HttpFetchException($"redirect refused: {refusal}");
                uri = next;
                continue;
            }
            if (code < 200 || code > 299) throw new HttpFetchException($"HTTP status {code}");
            // A chunked answer has no declared length and skips this test; the cap in
            // ReadCappedAsync still holds for it.
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                throw new HttpFetchException($"response of {length} bytes exceeds the limit of {maxBytes} bytes");
            await using var stream = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
            return await ReadCappedAsync(stream, maxBytes, ct).ConfigureAwait(false);
        }
    }

    private static async Task<byte[]> ReadCappedAsync(Stream stream, long maxBytes, CancellationToken ct)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Tested before the write, so the buffer never grows past the cap, and a body of
            // exactly maxBytes passes.
            if (buffer.Length + read > maxBytes) throw new HttpFetchException($"response exceeds the limit of {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
    }

    private static string DecodeText(byte[] bytes)
    {
        // A byte order mark selects the encoding; without one the bytes are read as UTF-8,
        // whatever charset the response headers name.
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Describe(Exception e) => e switch
    {
        HttpFetchException f => f.Message,
        HttpRequestException h => $"request failed: {h.Message}",
        _ => $"{e.GetType().Name}: {e.Message}",
    };
}
