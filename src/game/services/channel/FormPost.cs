using System.Net.Http;
using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// One web form POST (fields sent in the given order). A routine yields it and then reads the status
/// code, the error text (empty on success) and the body. Only http and https addresses are sent.
/// </summary>
public sealed class FormPost : IAwaitable
{
    public const int TimeoutSeconds = 15;
    public const int MaxBodyBytes = 1 << 20;

    static readonly HttpClient client = new()
    {
        Timeout = TimeSpan.FromSeconds(TimeoutSeconds),
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    public string Url { get; }
    /// <summary>Empty on success; otherwise what went wrong, in words.</summary>
    public string Error { get; private set; } = "";
    /// <summary>The answer's HTTP status, 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }
    public string Text { get; private set; } = "";
    /// <summary>Completes when the answer (or the failure) is in.</summary>
    public Task Completion { get; }

    public bool IsDone => Completion.IsCompleted;

    FormPost(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        Url = url;
        Completion = IsHttp(url) ? Run(fields) : Refuse();
    }

    public static FormPost Send(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => new(url, fields);

    public static bool IsHttp(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host);

    Task Refuse()
    {
        Error = $"not an http or https address: \"{Url}\"";
        return Task.CompletedTask;
    }

    async Task Run(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var answer = await client.PostAsync(Url, content).ConfigureAwait(false);
            ResponseCode = (long)answer.StatusCode;
            Text = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode) Error = $"HTTP/1.1 {ResponseCode} {answer.ReasonPhrase}";
        }
        catch (TaskCanceledException)
        {
            Error = $"no answer from {Url} within {TimeoutSeconds} s";
        }
        catch (HttpRequestException e)
        {
            Error = $"could not reach {Url}: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            Error = $"could not send to {Url}: {e.Message}";
        }
    }
}
