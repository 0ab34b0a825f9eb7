/*
 * Answers HTTP requests on the local machine for tests of code that calls a web service. The
 * constructor starts a background loop that takes one request at a time, records it and sends back
 * the current Reply and Status. The request list is shared between that loop and the test, so both
 * go through a lock. Dispose ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Festival.Game.Tests.Services;

/// <summary>A one-answer web server on 127.0.0.1 at a free port; it keeps every request it is sent.</summary>
public sealed class LocalHttpServer : IDisposable
{
    public sealed record Request(string Method, string ContentType, string Body);

    readonly HttpListener listener = new();
    readonly List<Request> requests = new();
    readonly Task loop;

    public string Url { get; }
    public string Reply = "";
    public int Status = 200;

    /// <summary>
    /// The path goes into Url alone; the listener's prefix is the root, so requests to other paths
    /// are answered too.
    /// </summary>
    public LocalHttpServer(string path = "/hykb/gave/api/ApiGameActionV2.php")
    {
        int port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        Url = $"http://127.0.0.1:{port}{path}";
        loop = Task.Run(Serve);
    }

    public IReadOnlyList<Request> Requests
    {
        get { lock (requests) return requests.ToList(); }
    }

    /// <summary>A port nothing listens on (taken from the system, then let go).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        // Stopping the listener makes the pending wait throw, and the catch below turns that into
        // the loop's normal end.
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8))
            {
                var body = await reader.ReadToEndAsync();
                // Recorded before the reply goes out, so a caller that has its answer will find
                // its request in Requests.
                lock (requests) requests.Add(new Request(ctx.Request.HttpMethod, ctx.Request.ContentType ?? "", body));
            }
            var bytes = Encoding.UTF8.GetBytes(Reply);
            ctx.Response.StatusCode = Status;
            // No kept-alive connection outlives the server: a later server on the same port must not inherit it.
            ctx.Response.KeepAlive = false;
            ctx.Response.ContentType = "application/json; charset=utf-8";
            // Counts bytes, not characters: one Chinese character takes three in UTF-8.
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        // Stopping comes before the wait, since the loop would otherwise never return from waiting
        // for a request.
        listener.Stop();
        listener.Close();
        try { loop.Wait(); } catch (AggregateException) { }
    }
}
