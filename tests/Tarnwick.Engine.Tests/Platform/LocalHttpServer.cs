/*
 * A small HTTP server for tests that counts requests and answers them from a table. The
 * constructor finds a port and starts Loop on the thread pool, which takes requests until Dispose
 * stops the listener. Tests set up routes from their own thread while Loop reads them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnwick.Engine.Tests.Platform;

/// <summary>Serves canned replies on 127.0.0.1 for web tests; a route can also hang until disposed.</summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener listener;
    /// <summary>
    /// This dictionary is also the lock for the hanging set and the hit counts, so all three are
    /// touched only while it is held.
    /// </summary>
    readonly Dictionary<string, (int status, string body)> routes = new();
    readonly HashSet<string> hanging = new();
    readonly Dictionary<string, int> hits = new();
    readonly CancellationTokenSource stop = new();
    public string BaseUrl { get; }

    public LocalHttpServer()
    {
        // The free port is released before the listener takes it; another process can get there first.
        for (int attempt = 1; ; attempt++)
        {
            BaseUrl = $"http://127.0.0.1:{FreePort()}/";
            listener = new HttpListener();
            listener.Prefixes.Add(BaseUrl);
            // A port lost to another process gives a new listener and a new port on the next turn.
            // The filter lets the fifth failure through to the caller.
            try { listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { listener.Close(); }
        }
        _ = Task.Run(Loop);
    }

    /// <summary>
    /// Loop strips the leading slash before its lookup, so a path must be registered without one
    /// here and in Hang.
    /// </summary>
    public LocalHttpServer Reply(string path, int status, string body) { lock (routes) routes[path] = (status, body); return this; }
    public LocalHttpServer Hang(string path) { lock (routes) hanging.Add(path); return this; }
    public string Url(string path) => BaseUrl + path.TrimStart('/');
    /// <summary>How many requests for this path have arrived so far.</summary>
    public int Hits(string path) { lock (routes) return hits.GetValueOrDefault(path.TrimStart('/')); }

    public static int FreePort()
    {
        // Port 0 asks the system to pick a free port.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    async Task Loop()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); } catch { return; }
            var path = ctx.Request.Url!.AbsolutePath.TrimStart('/');
            bool hang;
            (int status, string body) r;
            // The hit is counted before any reply goes out, so requests left hanging are counted
            // too. An unknown path gets a 404.
            lock (routes) { hits[path] = hits.GetValueOrDefault(path) + 1; hang = hanging.Contains(path); if (!routes.TryGetValue(path, out r)) r = (404, "not found"); }
            // The delay never ends by itself; cancelling the token in Dispose ends it, and the
            // response is then aborted. Loop does not wait for it and goes on serving others.
            if (hang) { _ = Task.Delay(-1, stop.Token).ContinueWith(_ => { try { ctx.Response.Abort(); } catch { } }); continue; }
            var bytes = Encoding.UTF8.GetBytes(r.body);
            ctx.Response.StatusCode = r.status;
            ctx.Response.ContentType = "application/json";
            // A client that has already given up makes the write throw, which must not end the
            // loop.
            try { await ctx.Response.OutputStream.WriteAsync(bytes); ctx.Response.Close(); } catch { }
        }
    }

    public void Dispose()
    {
        // Cancelling lets go of the hanging requests, and stopping the listener makes the pending
        // GetContextAsync throw, which ends Loop.
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch { }
    }
}
