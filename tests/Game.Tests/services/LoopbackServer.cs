/*
 * Runs a real HTTP server inside the test process. The constructor finds a free port, starts the
 * listener and leaves Serve running on a pool thread, where requests are taken one after another.
 * Answer records each request and sends back what the test's handler returns. The handler runs on
 * that other thread, which is why Requests is a concurrent queue. Dispose stops the listener, and
 * that ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests;

/// <summary>A small HTTP server on 127.0.0.1 (a free port) answering with a test's handler and keeping every request it saw.</summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Request(string Method, string Path, string Body, string? IfNoneMatch);
    /// <summary>
    /// The ETag is sent exactly as given, so the test supplies its quotes. Null leaves the header
    /// out.
    /// </summary>
    public sealed record Reply(int Status, string Body = "", string? ETag = null);

    readonly HttpListener listener = new();
    readonly Func<Request, Reply> handler;
    readonly Task loop;
    public ConcurrentQueue<Request> Requests { get; } = new();
    public Uri Url { get; }

    public LoopbackServer(Func<Request, Reply> handler)
    {
        this.handler = handler;
        int port = FreePort();
        Url = new Uri($"http://127.0.0.1:{port}/");
        listener.Prefixes.Add(Url.ToString());
        listener.Start();
        loop = Task.Run(Serve);
    }

    /// <summary>A loopback port nothing listens on.</summary>
    public static int FreePort()
    {
        // Port 0 asks the system to choose a free port, which is then read from the bound
        // endpoint.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this wait throw, which is how the loop normally ends.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // A client that leaves before its reply is sent loses only its own answer, and the
            // loop goes on.
            try { await Answer(ctx); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        {
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            var req = new Request(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, await reader.ReadToEndAsync(), ctx.Request.Headers["If-None-Match"]);
            Requests.Enqueue(req);
            var reply = handler(req);
            ctx.Response.StatusCode = reply.Status;
            if (reply.ETag != null) ctx.Response.Headers["ETag"] = reply.ETag;
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            // A 304 reply has no body in HTTP, so nothing is written for it.
            if (reply.Status != 304) await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        // Stopped before the wait below, because the loop only returns once its pending wait for a
        // request fails.
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }
}
