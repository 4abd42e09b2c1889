using System.Net;
using System.Text;
using ThumbArcade.Tools.FeedServer;

// A sample promotion feed on the loopback address, for watching the promotions work in the game:
//   dotnet run --project tools/FeedServer -- --port 8080
//   then start the game with --promo-feed http://127.0.0.1:8080/feed.xml
var port = 8080;
for (var i = 0; i < args.Length; i++)
{
    // The extra i++ skips the number just read. A missing number, or one outside 1 to 65535 such
    // as 0, ends in the last branch with exit code 2.
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is > 0 and < 65536) { port = p; i++; }
    else if (args[i] is "--help" or "-h")
    {
        Console.WriteLine("usage: FeedServer [--port N]   (serves http://127.0.0.1:N/feed.xml, default port 8080)");
        return 0;
    }
    else
    {
        Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'; usage: FeedServer [--port N]");
        return 2;
    }
}

var baseUrl = $"http://127.0.0.1:{port}";
var feed = new SampleFeed(baseUrl);
using var listener = new HttpListener();
// HttpListener accepts only prefixes that end in a slash, while SampleFeed needs the address
// without one.
listener.Prefixes.Add(baseUrl + "/");
try { listener.Start(); }
catch (HttpListenerException e)
{
    Console.Error.WriteLine($"cannot listen on {baseUrl}: {e.Message}");
    return 1;
}

Console.WriteLine($"Serving the sample promotion feed at {baseUrl}/feed.xml (Ctrl+C to stop)");
Console.WriteLine($"Start the game with: --promo-feed {baseUrl}/feed.xml");
using var stop = new CancellationTokenSource();
// Setting Cancel keeps the process alive to leave the loop by itself. The token is cancelled
// before the listener stops, so the pending accept that then fails is recognised as a requested
// stop.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); listener.Stop(); };

while (!stop.IsCancellationRequested)
{
    HttpListenerContext context;
    try { context = await listener.GetContextAsync(); }
    catch (Exception) when (stop.IsCancellationRequested) { break; }
    catch (HttpListenerException) { break; }
    catch (ObjectDisposedException) { break; }
    _ = Task.Run(() => Serve(context, feed));
}
return 0;

static void Serve(HttpListenerContext context, SampleFeed feed)
{
    var path = context.Request.Url?.AbsolutePath ?? "/";
    var response = context.Response;
    try
    {
        // Stays null for 404 and 405, which send a status without content. For example,
        // /img/icon-2.png looks up icon-2.png in the feed, and an unknown name gives 404.
        byte[]? body = null;
        var type = "text/plain";
        if (context.Request.HttpMethod != "GET") response.StatusCode = 405;
        else if (path == "/feed.xml") { body = Encoding.UTF8.GetBytes(feed.Xml); type = "application/xml; charset=utf-8"; }
        else if (path.StartsWith("/img/", StringComparison.Ordinal) && feed.Image(path["/img/".Length..]) is { } png) { body = png; type = "image/png"; }
        else response.StatusCode = 404;
        Console.WriteLine($"{DateTime.Now:HH:mm:ss} GET {path} -> {response.StatusCode}");
        if (body != null)
        {
            response.ContentType = type;
            response.ContentLength64 = body.Length;
            response.OutputStream.Write(body);
        }
    }
    catch (Exception e) { Console.Error.WriteLine($"{path}: {e.Message}"); }
    finally { try { response.Close(); } catch (Exception) { /* client went away */ } }
}
