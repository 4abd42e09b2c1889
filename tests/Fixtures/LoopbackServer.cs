using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ThumbArcade.Tests.Fixtures;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a free port for the promotion tests: fixed answers per path, gated answers
/// the test releases, answers that never come, and a record of every path asked for.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, CancellationToken, Task>> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>
    /// A server with a feed at /feed.xml of two more-games pictures (linking to games.example/one and /two) and one
    /// icon (games.example/icon), with its pictures.
    /// </summary>
    public static LoopbackServer WithSampleFeed()
    {
        var server = new LoopbackServer();
        server.Bytes("/m1.png", TestPng.Solid(30, 40));
        server.Bytes("/m2.png", TestPng.Solid(31, 40));
        server.Bytes("/i1.png", TestPng.Solid(16, 16));
        server.Text("/feed.xml", FeedXml.Doc(
            FeedXml.More((server.Url("/m1.png"), "https://games.example/one"), (server.Url("/m2.png"), "https://games.example/two")),
            FeedXml.Icons((server.Url("/i1.png"), "https://games.example/icon"))));
        return server;
    }

    /// <summary>The absolute address of <paramref name="path"/> on this server.</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Paths asked for so far, in arrival order.</summary>
    public string[] Requests => _requests.ToArray();

    public int Count(string path)
    {
        var n = 0;
        foreach (var r in _requests) if (r == path) n++;
        return n;
    }

    public void Text(string path, string body, string type = "application/xml") => Bytes(path, Encoding.UTF8.GetBytes(body), type);

    public void Bytes(string path, byte[] body, string type = "image/png", bool chunked = false) => _routes[path] = async (c, ct) =>
    {
        c.Response.ContentType = type;
        if (chunked) c.Response.SendChunked = true;
        else c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body, ct);
    };

    public void Status(string path, int code) => _routes[path] = (c, _) =>
    {
        c.Response.StatusCode = code;
        return Task.CompletedTask;
    };

    public void Redirect(string path, string location, int code = 302) => _routes[path] = (c, _) =>
    {
        c.Response.StatusCode = code;
        c.Response.Headers["Location"] = location;
        return Task.CompletedTask;
    };

    /// <summary>Answers <paramref name="path"/> with <paramref name="body"/> only once the returned gate is opened.</summary>
    public TaskCompletionSource Gated(string path, byte[] body, string type = "image/png")
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _routes[path] = async (c, ct) =>
        {
            await gate.Task.WaitAsync(ct);
            c.Response.ContentType = type;
            c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body, ct);
        };
        return gate;
    }

    /// <summary>Accepts the request on <paramref name="path"/> and never answers it.</summary>
    public void Never(string path) => _routes[path] = (_, ct) => Task.Delay(Timeout.Infinite, ct);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        var path = context.Request.Url?.AbsolutePath ?? "/";
        _requests.Enqueue(path);
        try
        {
            if (_routes.TryGetValue(path, out var route)) await route(context, _stop.Token);
            else context.Response.StatusCode = 404;
        }
        catch (Exception)
        {
            // the test ended or the client went away
        }
        finally
        {
            try { context.Response.Close(); } catch (Exception) { /* already gone */ }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Close(); } catch (Exception) { /* closing anyway */ }
    }
}
