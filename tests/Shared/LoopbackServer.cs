/*
 * Answers real HTTP requests on a loopback port so that a test controls each response. The
 * constructor binds a port and starts AcceptLoop, which hands each request to its own Serve task;
 * Serve counts the hit, then tries the path's route, then Fallback, then answers 404. Routes and
 * hit counts are concurrent dictionaries because the test and the request tasks use them at the
 * same time. Dispose cancels the handlers' token and ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Roadwing.TestSupport;

/// <summary>A real HTTP server on 127.0.0.1 with a free port, serving the handlers a test registers by path.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, CancellationToken, Task>> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        _listener = StartOnFreePort(out int port);
        BaseUrl = $"http://127.0.0.1:{port}";
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    public string Url(string path) => BaseUrl + path;

    /// <summary>
    /// Requests are counted as they arrive, before any handler runs, so failed and 404 requests
    /// count too; a path not yet asked for gives 0.
    /// </summary>
    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Serves every path that has no route of its own.</summary>
    public Func<HttpListenerContext, CancellationToken, Task>? Fallback { get; set; }

    /// <summary>
    /// The key is compared with the request's AbsolutePath, so it starts with a slash and has no
    /// query string; registering a path again replaces its handler.
    /// </summary>
    public void Route(string path, Func<HttpListenerContext, CancellationToken, Task> handler) => _routes[path] = handler;

    public void Bytes(string path, byte[] body, string contentType = "application/octet-stream") => Route(path, async (c, ct) =>
    {
        c.Response.ContentType = contentType;
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body, ct);
    });

    public void Text(string path, string body) => Bytes(path, System.Text.Encoding.UTF8.GetBytes(body), "application/json");

    private static HttpListener StartOnFreePort(out int port)
    {
        for (int attempt = 0; ; attempt++)
        {
            // Port 0 lets the system pick a free port, which is released for HttpListener to take.
            // Something else can grab it in between, so a failed start is retried on a new port; a
            // failure on attempt 5 reaches the caller.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener makes the pending GetContextAsync throw, which is how the
                // loop ends.
                return;
            }
            _ = Task.Run(() => Serve(context));
        }
    }

    private async Task Serve(HttpListenerContext context)
    {
        string path = context.Request.Url?.AbsolutePath ?? "/";
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (_routes.TryGetValue(path, out var handler))
                await handler(context, _stop.Token);
            else if (Fallback != null)
                await Fallback(context, _stop.Token);
            else
                context.Response.StatusCode = 404;
            context.Response.Close();
        }
        catch (Exception)
        {
            // The client hung up (a cap or a timeout cut it off): that is what some tests want.
            try
            {
                context.Response.Abort();
            }
            catch (Exception)
            {
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}
