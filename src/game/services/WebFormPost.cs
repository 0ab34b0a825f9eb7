using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>
/// One web form POST, sent off the frame loop. A routine yields it and reads the status code, the error
/// text and the body once it is done, back on the main thread; nothing here touches the engine from the
/// worker. Only HTTPS addresses are sent to; plain HTTP is taken only for a loopback address and only
/// when the caller allows it (a local test server). Redirects are not followed: the forms are signed for
/// the address they were sent to, and a redirect could carry them elsewhere (over plain HTTP, too), so a
/// redirect is a failed request like any other.
/// </summary>
public sealed class WebFormPost : IAwaitable
{
    /// <summary>Bodies larger than this are not read: the request counts as failed.</summary>
    public const int MaxBodyBytes = 1 << 20;

    static readonly HttpClient client = NewClient(useProxy: true);
    // Loopback never goes through a proxy.
    static readonly HttpClient loopbackClient = NewClient(useProxy: false);

    volatile bool done;

    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public int responseCode;

    /// <summary>Empty for a 2xx answer; otherwise what went wrong, for the log.</summary>
    public string error = "";

    /// <summary>The answer's body; empty when no answer came. The server's text: log or show <see cref="Printable"/>.</summary>
    public string text = "";

    /// <summary>The body as the log or the screen may show it (escaped, cut to a few hundred characters).</summary>
    public string Printable => Log.Outside(text);

    /// <summary>The request gave up waiting for the answer.</summary>
    public bool timedOut;

    /// <summary>The address was refused before anything was sent.</summary>
    public bool refused;

    internal Task Completion { get; private set; } = Task.CompletedTask;

    public bool IsDone => done;

    WebFormPost() { }

    static HttpClient NewClient(bool useProxy)
        => new(new SocketsHttpHandler { UseProxy = useProxy, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan, // each request has its own
            MaxResponseContentBufferSize = MaxBodyBytes,
        };

    /// <summary>Why <paramref name="url"/> may not be sent to, or null when it may.</summary>
    public static string? Refusal(string? url, bool allowLoopbackHttp)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "not an absolute web address";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp && allowLoopbackHttp && uri.IsLoopback) return null;
        return "only HTTPS addresses are allowed";
    }

    /// <summary>Starts the POST of <paramref name="fields"/> (sent in their order) and returns at once.</summary>
    public static WebFormPost Send(string url, IReadOnlyList<KeyValuePair<string, string>> fields, float timeoutSeconds, bool allowLoopbackHttp)
    {
        var post = new WebFormPost();
        var refusal = Refusal(url, allowLoopbackHttp);
        if (refusal is not null)
        {
            post.refused = true;
            post.error = "Refused address: " + refusal;
            post.done = true;
            return post;
        }
        var uri = new Uri(url);
        var http = uri.IsLoopback ? loopbackClient : client;
        var timeout = TimeSpan.FromSeconds(Math.Max(0.01f, timeoutSeconds));
        var form = fields.ToArray();
        post.Completion = Task.Run(() => post.Run(http, uri, form, timeout));
        return post;
    }

    async Task Run(HttpClient http, Uri uri, KeyValuePair<string, string>[] form, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var content = new FormUrlEncodedContent(form);
            using var answer = await http.PostAsync(uri, content, cts.Token).ConfigureAwait(false);
            var body = await answer.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            text = body;
            responseCode = (int)answer.StatusCode;
            if (!answer.IsSuccessStatusCode)
                // The status line and the redirect target are the server's words: escaped and cut before they are shown.
                error = $"HTTP/{answer.Version} {responseCode} {Log.Outside(answer.ReasonPhrase)}".TrimEnd() +
                        (responseCode is >= 300 and < 400 ? $" (a redirect to {Log.Outside(answer.Headers.Location?.OriginalString)}, not followed)" : "");
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            Fail("Request timeout");
            timedOut = true;
        }
        catch (HttpRequestException e)
        {
            Fail($"could not reach {uri}: " + Log.Outside(e.InnerException is { } inner ? e.Message + " " + inner.Message : e.Message));
        }
        catch (Exception e) // whatever went wrong, the routine waiting on this must hear of it
        {
            Fail(Log.Outside(e.InnerException is { } inner ? e.Message + " " + inner.Message : e.Message));
        }
        finally
        {
            done = true;
        }
    }

    void Fail(string why)
    {
        responseCode = 0;
        text = "";
        error = why;
    }
}
