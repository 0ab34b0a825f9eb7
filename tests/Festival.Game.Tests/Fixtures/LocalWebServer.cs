using System.Net;
using System.Net.Sockets;
using System.Text;
using Festival.Game.Fireworks;

namespace Festival.Game.Tests;

/// <summary>
/// A stand-in for a web service on 127.0.0.1 or another loopback address (a free port): records each
/// request it is sent, with its form, and answers with the configured status, body and
/// <see cref="Location"/> (closing the connection, so a later server on the same port starts clean), or,
/// when <see cref="Silent"/>, never answers.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    public sealed record Received(string Method, string Path, string ContentType, string Body, List<KeyValuePair<string, string>> Form);

    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public int Status = 200;
    /// <summary>The words after the status code on the answer's first line.</summary>
    public string Reason = "Test";
    public string Body = "";
    public bool Silent;
    /// <summary>Sent as the answer's Location header when set (a redirect).</summary>
    public string? Location;
    /// <summary>When set, each answer waits until it is released.</summary>
    public SemaphoreSlim? Hold;
    readonly List<Received> requests = new();
    readonly string path;

    public LocalWebServer(string path, string address = "127.0.0.1")
    {
        this.path = path;
        listener = new TcpListener(IPAddress.Parse(address), 0);
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    /// <summary>What has come in so far, in order.</summary>
    public IReadOnlyList<Received> Requests
    {
        get { lock (requests) return requests.ToList(); }
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url => $"http://{((IPEndPoint)listener.LocalEndpoint).Address}:{Port}{path}";

    /// <summary>A port nothing listens on (taken from the system, then let go).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A loopback address on which nothing listens.</summary>
    public static string DeadUrl(string path) => $"http://127.0.0.1:{FreePort()}{path}";

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                var lines = head.Split("\r\n");
                var start = lines[0].Split(' ');
                int length = 0;
                string contentType = "";
                foreach (var line in lines.Skip(1))
                {
                    var colon = line.IndexOf(':');
                    if (colon < 0) continue;
                    var name = line[..colon].Trim();
                    var value = line[(colon + 1)..].Trim();
                    if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
                    if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
                }
                var body = new byte[length];
                int read = 0;
                while (read < length)
                {
                    int n = await stream.ReadAsync(body.AsMemory(read), stop.Token);
                    if (n == 0) break;
                    read += n;
                }
                var text = Encoding.UTF8.GetString(body, 0, read);
                lock (requests) requests.Add(new Received(start[0], start[1], contentType, text, ParseForm(text)));
                if (Silent)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                if (Hold is { } hold) await hold.WaitAsync(stop.Token);
                var payload = Encoding.UTF8.GetBytes(Body);
                var location = Location is null ? "" : $"Location: {Location}\r\n";
                var answer = $"HTTP/1.1 {Status} {Reason}\r\n{location}Content-Type: application/json; charset=utf-8\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.Latin1.GetBytes(answer), stop.Token);
                await stream.WriteAsync(payload, stop.Token);
            }
            catch (Exception) { } // the client went away or the server is stopping
        }
    }

    async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!(bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) break;
            bytes.Add(one[0]);
        }
        return Encoding.ASCII.GetString(bytes.ToArray()).TrimEnd();
    }

    static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var form = new List<KeyValuePair<string, string>>();
        if (body.Length == 0) return form;
        foreach (var pair in body.Split('&'))
        {
            var eq = pair.IndexOf('=');
            string Decode(string s) => WebUtility.UrlDecode(s);
            form.Add(eq < 0 ? new(Decode(pair), "") : new(Decode(pair[..eq]), Decode(pair[(eq + 1)..])));
        }
        return form;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(2000); } catch (AggregateException) { }
        stop.Dispose();
    }
}
