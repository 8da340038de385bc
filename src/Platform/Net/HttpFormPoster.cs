using System.Net.Http;

namespace Candlewake.Platform;

/// <summary>A form POST running in the background; poll <see cref="IsDone"/>, then read <see cref="Error"/>.</summary>
public sealed class HttpPostRequest
{
    private volatile bool m_done;
    private volatile string m_error;
    private volatile int m_status;

    internal HttpPostRequest() { }

    public bool IsDone => m_done;

    /// <summary>Null on success (a 2xx answer); otherwise what went wrong (refused, timed out, HTTP status).</summary>
    public string Error => m_error;

    /// <summary>The HTTP status of the answer, 0 when none came.</summary>
    public int StatusCode => m_status;

    /// <summary>True when nothing was sent because no address was configured.</summary>
    public bool Skipped { get; private set; }

    internal void Finish(int status, string error) { m_status = status; m_error = error; m_done = true; }

    internal static HttpPostRequest SkippedRequest()
    {
        var r = new HttpPostRequest { Skipped = true };
        r.Finish(0, null);
        return r;
    }
}

/// <summary>
/// Sends form fields (application/x-www-form-urlencoded) to an http or https address. Empty
/// addresses send nothing; anything else that is not an absolute http(s) address is an error, not a request.
/// </summary>
public static class HttpFormPoster
{
    private static readonly HttpClient sm_client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(30) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,   // each request has its own
    };

    public static HttpPostRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields, float timeoutSeconds = 10f)
    {
        if (string.IsNullOrWhiteSpace(url)) return HttpPostRequest.SkippedRequest();
        var request = new HttpPostRequest();
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(0, "not an http(s) address: " + url);
            return request;
        }
        var copy = new List<KeyValuePair<string, string>>();
        if (fields != null)
            foreach (var kv in fields) copy.Add(new KeyValuePair<string, string>(kv.Key ?? "", kv.Value ?? ""));
        float timeout = float.IsFinite(timeoutSeconds) && timeoutSeconds > 0f ? timeoutSeconds : 10f;
        _ = Task.Run(() => SendAsync(request, uri, copy, timeout));
        return request;
    }

    public static HttpPostRequest Post(string url, string field, string value, float timeoutSeconds = 10f)
        => Post(url, new[] { new KeyValuePair<string, string>(field, value) }, timeoutSeconds);

    private static async Task SendAsync(HttpPostRequest request, Uri uri, List<KeyValuePair<string, string>> fields, float timeout)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeout));
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using HttpResponseMessage answer = await sm_client.PostAsync(uri, content, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            request.Finish(status, answer.IsSuccessStatusCode ? null : $"HTTP {status} {answer.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            request.Finish(0, $"timed out after {timeout:0.##} s");
        }
        catch (HttpRequestException e)
        {
            request.Finish(0, e.Message);
        }
        catch (Exception e)
        {
            request.Finish(0, e.GetType().Name + ": " + e.Message);
        }
    }
}
